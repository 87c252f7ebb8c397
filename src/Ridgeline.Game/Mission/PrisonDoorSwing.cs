using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The prison door's opening: while enabled it swings the leaf about its hinge to fully open and then stays
/// there. The scene keeps it disabled until the lock breaks.
/// </summary>
public sealed class PrisonDoorSwing : Behaviour
{
    private float _angle;

    /// <summary>The leaf, hinged at its own origin.</summary>
    public Transform? Leaf { get; set; }

    /// <summary>How far the leaf swings open, in degrees (outward, toward the yard).</summary>
    public float OpenDegrees { get; set; } = 105f;

    public float Seconds { get; set; } = 1.2f;

    public bool IsOpen => _angle >= OpenDegrees;

    /// <summary>The swing so far, 0 (shut) to 1 (open).</summary>
    public float Progress => OpenDegrees > 0f ? Math.Clamp(_angle / OpenDegrees, 0f, 1f) : 1f;

    protected override void Update()
    {
        if (Leaf == null || IsOpen)
        {
            return;
        }

        _angle = Math.Min(OpenDegrees, _angle + OpenDegrees * Engine.Time.DeltaTime / Math.Max(Seconds, 0.01f));
        // Eased, so the heavy door starts slowly and settles into its stop.
        var t = Progress;
        var eased = t * t * (3f - 2f * t);
        Leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, eased * OpenDegrees * MathUtil.Deg2Rad);
    }
}
