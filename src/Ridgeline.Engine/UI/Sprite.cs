using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A shape drawn in code into any rectangle and colour: the game ships no image files. The catalogue of shared
/// shapes and icons is <see cref="Sprites"/>; a screen can make its own with <see cref="Sprite(string, SpritePaint, bool)"/>.
/// </summary>
public sealed class Sprite
{
    private readonly SpritePaint _paint;

    /// <param name="name">Shown in logs and tests.</param>
    /// <param name="paint">The drawing routine; it must not allocate, because it runs every frame.</param>
    /// <param name="round">Round shapes fill radially as a pie of their own circle instead of the whole rectangle.</param>
    public Sprite(string name, SpritePaint paint, bool round = false)
    {
        Name = name;
        _paint = paint ?? throw new ArgumentNullException(nameof(paint));
        IsRound = round;
    }

    public string Name { get; }

    public bool IsRound { get; }

    public void Draw(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit) => _paint(painter, rect, color, pixelsPerUnit);

    /// <summary>
    /// A radial fill from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (painter angles): a pie of the
    /// circle for round shapes, otherwise a pie of the whole rectangle clipped to it.
    /// </summary>
    public void DrawRadial(IPainter2D painter, RectF rect, Color color, float startDegrees, float endDegrees)
    {
        if (IsRound)
        {
            painter.FillSector(rect.Center, Math.Min(rect.Width, rect.Height) / 2f, startDegrees, endDegrees, color);
            return;
        }

        var halfDiagonal = new Vector2(rect.Width, rect.Height).Length() / 2f;
        painter.PushClip(rect);
        painter.FillSector(rect.Center, halfDiagonal, startDegrees, endDegrees, color);
        painter.PopClip();
    }

    public override string ToString() => Name;
}
