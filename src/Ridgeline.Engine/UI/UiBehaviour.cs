using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.UI;

/// <summary>Base of the interface components: they live on objects made with <c>rectTransform: true</c>.</summary>
public abstract class UiBehaviour : Behaviour
{
    /// <summary>The object's rect transform; an interface component on a plain transform is a setup error.</summary>
    public RectTransform RectTransform =>
        Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs an object made with rectTransform: true.");
}
