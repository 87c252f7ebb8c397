using System.Numerics;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>A growing window rectangle of projected boxes.</summary>
internal struct ScreenArea(int width, int height)
{
    private float _left = float.MaxValue;
    private float _top = float.MaxValue;
    private float _right = float.MinValue;
    private float _bottom = float.MinValue;

    // Pixels added round the boxes: a projected corner can fall a rounding short of the pixels it covers.
    private const float Margin = 2f;

    /// <summary>True once a box reaching behind the camera was added: the rectangle is then the whole window.</summary>
    public bool Everywhere { get; private set; }

    public readonly RectF Rect
    {
        get
        {
            if (Everywhere)
            {
                return new RectF(0f, 0f, width, height);
            }

            var left = Math.Max(0f, MathF.Floor(_left - Margin));
            var top = Math.Max(0f, MathF.Floor(_top - Margin));
            var right = Math.Min(width, MathF.Ceiling(_right + Margin));
            var bottom = Math.Min(height, MathF.Ceiling(_bottom + Margin));
            return right <= left || bottom <= top ? default : new RectF(left, top, right - left, bottom - top);
        }
    }

    /// <summary>Adds the box's screen rectangle; false when the box reaches behind the camera.</summary>
    public bool Add(Camera camera, in Bounds box)
    {
        var near = Math.Max(camera.NearClip, 1e-3f);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? box.Min.X : box.Max.X,
                (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var screen = camera.WorldToScreenPoint(point);
            if (screen.Z < near)
            {
                Everywhere = true;
                return false;
            }

            _left = Math.Min(_left, screen.X);
            _right = Math.Max(_right, screen.X);
            _top = Math.Min(_top, screen.Y);
            _bottom = Math.Max(_bottom, screen.Y);
        }

        return true;
    }
}
