namespace Ridgeline.Engine.UI;

/// <summary>
/// Settings for an element and everything below it: <see cref="Alpha"/> multiplies their opacity,
/// <see cref="Interactable"/> false disables every selectable below, and <see cref="BlocksRaycasts"/> false lets
/// the pointer pass through them to what lies beneath. Nested groups multiply and combine. A group whose
/// combined alpha is 0 is treated as hidden by the pointer as well.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
