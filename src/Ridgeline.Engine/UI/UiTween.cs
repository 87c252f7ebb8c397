namespace Ridgeline.Engine.UI;

/// <summary>The animations an <see cref="Animator"/> can play; their names are also accepted as strings.</summary>
public enum UiTween
{
    None,

    /// <summary>The element's scale swells to <see cref="Animator.PulseScale"/> and back, over and over.</summary>
    Pulse,

    /// <summary>The element moves from <see cref="Animator.SlideFrom"/> (an offset) to its place, once.</summary>
    SlideIn,

    /// <summary>The element's canvas group goes from transparent to opaque, once.</summary>
    FadeIn,
}
