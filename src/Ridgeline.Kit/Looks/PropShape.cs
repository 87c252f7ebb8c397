using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// The solid box a prop fills: its base centre on the ground, its size (X across, Y up, Z depth) and its turn
/// about Y. The prop's mesh lies exactly inside it, so a collider of this box matches what is drawn.
/// </summary>
public readonly record struct PropShape(Vector3 Base, Vector3 Size, float YawDegrees)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegrees * MathUtil.Deg2Rad);

    public Vector3 Center => Base + new Vector3(0f, Size.Y * 0.5f, 0f);

    /// <summary>Places a point given in the prop's own frame (origin at the base centre) in the world.</summary>
    public Matrix4x4 Placement(Vector3 local) =>
        Matrix4x4.CreateTranslation(local) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Base);
}
