using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Movement;

/// <summary>
/// Runs a freed civilian by itself to its destination: the same path following as
/// <see cref="PlayerAutoMovement"/>, toward a target transform the scene assigns and without the player's
/// moving-state report (its <see cref="AutoMovement.thirdPersonInput"/> is looked up and never used).
/// </summary>
/// <remarks>
/// <see cref="SetTargetPosition"/> does not search the path: the request to the target's own position is too
/// short to move the target, so the first per-frame step finds the empty path and searches it then.
/// </remarks>
public sealed class CivilianAutoMovement : AutoMovement
{
    /// <summary>The destination, assigned by the scene (the name is fixed by the game's design). Code moves it
    /// only through a move-to request.</summary>
    public Transform? _target;

    public CivilianAutoMovement()
        : base("Civilian destination")
    {
    }

    internal override Transform? Destination
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>Starts the run to <see cref="_target"/>: a move-to request to the target's own position. The path
    /// is searched in the next per-frame step.</summary>
    public override void SetTargetPosition()
    {
        if (_target != null)
        {
            MoveTo(_target.Position);
        }
    }
}
