using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>
/// One recorded painter call. <see cref="Rect"/> is the call's rectangle (for circles and sectors the square
/// around them), <see cref="A"/> to <see cref="C"/> its points, <see cref="Size"/> a radius, thickness or text
/// size, and <see cref="Clip"/> the clip in force when it was made (null for none).
/// </summary>
public readonly record struct PaintCall(
    PaintKind Kind,
    RectF Rect,
    Color Color,
    string? Text = null,
    Vector2 A = default,
    Vector2 B = default,
    Vector2 C = default,
    float Size = 0f,
    float Start = 0f,
    float End = 0f,
    RectF? Clip = null);
