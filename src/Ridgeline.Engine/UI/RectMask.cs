namespace Ridgeline.Engine.UI;

/// <summary>
/// Clips the element's children to its rectangle, in drawing and for the pointer (scroll views, clipped lists).
/// The element's own graphics are not clipped.
/// </summary>
public sealed class RectMask : UiBehaviour
{
}
