using System.Numerics;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// One movement input for a motor: a world direction (its vertical part is ignored), a magnitude (up to 1 walks,
/// 2 runs, in between blends), how long at least the input keeps the character moving, and whether it is slowed.
/// </summary>
public struct CharacterMovement
{
    public Vector3 Direction;
    public float Magnitude;
    public float MinDuration;
    public bool IsSlowedDown;

    public CharacterMovement(Vector3 direction, float magnitude, float minDuration, bool slowedDown)
    {
        Direction = direction;
        Magnitude = magnitude;
        MinDuration = minDuration;
        IsSlowedDown = slowedDown;
    }

    public readonly bool IsMoving => Magnitude > 0.05f && (Direction.X * Direction.X + Direction.Z * Direction.Z) > 1e-8f;
}
