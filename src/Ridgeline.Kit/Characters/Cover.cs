using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// A cover block: a box of <see cref="Size"/> around its object, facing along the transform's forward, toward
/// where the threat is. A character takes cover at its back edge, the box between it and the threat. The box
/// itself is solid only through a collider the scene adds next to it.
/// </summary>
public sealed class Cover : Behaviour
{
    public Vector3 Size { get; set; } = new(2f, 1f, 0.6f);

    /// <summary>How far behind the back face a character in cover stands (about its body radius).</summary>
    public float StandOff { get; set; } = 0.45f;

    /// <summary>Distance kept from the ends of the edge, so a crouched character is hidden along its width.</summary>
    public float EndMargin { get; set; } = 0.3f;

    public Vector3 Facing => MathUtilFlat(Transform.Forward);

    /// <summary>The point on the back edge, at ground level of the cover, nearest to <paramref name="position"/>.</summary>
    public Vector3 NearestEdgePoint(Vector3 position)
    {
        var facing = Facing;
        var across = new Vector3(-facing.Z, 0f, facing.X);
        var centre = Transform.Position;
        var halfWidth = MathF.Max(0f, Size.X * 0.5f - EndMargin);
        var along = Math.Clamp(Vector3.Dot(position - centre, across), -halfWidth, halfWidth);
        var back = -facing * (Size.Z * 0.5f + StandOff);
        return new Vector3(centre.X, position.Y, centre.Z) + across * along + back;
    }

    protected override void OnEnable() => KitWorld.For(Engine).Covers.Add(this);

    protected override void OnDisable() => KitWorld.For(Engine).Covers.Remove(this);

    private static Vector3 MathUtilFlat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        return length > 1e-6f ? flat / length : -Vector3.UnitZ;
    }
}
