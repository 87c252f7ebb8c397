using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public readonly struct Frustum
{
    public Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        Left = left;
        Right = right;
        Bottom = bottom;
        Top = top;
        Near = near;
        Far = far;
    }

    public Plane Left { get; }

    public Plane Right { get; }

    public Plane Bottom { get; }

    public Plane Top { get; }

    public Plane Near { get; }

    public Plane Far { get; }

    /// <summary>
    /// The planes of a view-projection matrix in the System.Numerics row-vector convention (clip = v * M) with
    /// clip depth from 0 at the near plane to w at the far plane, as <see cref="Matrix4x4.CreatePerspectiveFieldOfView"/> gives.
    /// </summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(
            Make(c4 + c1),
            Make(c4 - c1),
            Make(c4 + c2),
            Make(c4 - c2),
            Make(c3),
            Make(c4 - c3));
    }

    public bool Contains(Vector3 point) =>
        Inside(Left, point) && Inside(Right, point) && Inside(Bottom, point) &&
        Inside(Top, point) && Inside(Near, point) && Inside(Far, point);

    /// <summary>
    /// False only when the box lies wholly outside one plane. Boxes near a corner of the volume can pass without
    /// being visible; that costs a draw, never a missing object.
    /// </summary>
    public bool Intersects(in Bounds box) =>
        Keeps(Left, box) && Keeps(Right, box) && Keeps(Bottom, box) &&
        Keeps(Top, box) && Keeps(Near, box) && Keeps(Far, box);

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    private static bool Inside(Plane plane, Vector3 point) => Plane.DotCoordinate(plane, point) >= 0f;

    private static bool Keeps(Plane plane, in Bounds box)
    {
        // The corner farthest along the plane's normal: if even it is outside, the whole box is.
        var n = plane.Normal;
        var min = box.Min;
        var max = box.Max;
        var corner = new Vector3(n.X >= 0f ? max.X : min.X, n.Y >= 0f ? max.Y : min.Y, n.Z >= 0f ? max.Z : min.Z);
        return Plane.DotCoordinate(plane, corner) >= 0f;
    }
}
