using Ridgeline.Engine.Core;
using Ridgeline.Game.Mission;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Movement;

/// <summary>
/// Runs the player character by itself from one cover position to the next: asks the navigation mesh for a path
/// to the objective marker's target, follows its corners with the character motor, corrects its course when it
/// drifts off the path, searches the path again whenever it is lost, blocked or off the mesh, and on arrival eases
/// the character onto the target point with the motor's cover search, so that it ends in cover there.
/// </summary>
/// <remarks>
/// It also reports when the player starts and stops moving, through
/// <see cref="GameConstantLocal.OnliFireWhenPlayerIsNotMoving"/> (the enemies hold fire while the player runs)
/// and the third-person input's rotate-when-unlocked option. <see cref="CivilianAutoMovement"/> is its twin: the
/// same algorithm (<see cref="AutoMovement"/>), a target of its own and no report.
/// </remarks>
public sealed class PlayerAutoMovement : AutoMovement
{
    private Transform? _target;
    private TargetObjective? _targetObjective;

    public PlayerAutoMovement()
        : base("Player destination")
    {
    }

    /// <summary>The objective marker whose target is the next destination; set by the scene.</summary>
    public TargetObjective? TargetObjective
    {
        get => _targetObjective;
        set => _targetObjective = value;
    }

    /// <summary>The destination transform, or null before the first move-to request.</summary>
    public Transform? Target => _target;

    internal override Transform? Destination
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>
    /// Moves on to the objective marker's target: when it is another transform than the current destination, it
    /// becomes the destination, a move-to request is made to it and the path is searched. When it is the same
    /// transform nothing happens, so calling this again after arrival does not restart the movement.
    /// </summary>
    public override void SetTargetPosition()
    {
        var next = _targetObjective?.target;
        if (next == null || next == _target)
        {
            return;
        }

        _target = next;
        MoveTo(next.Position);
        RecomputePath();
    }

    private protected override void ReportMovingState(bool isMoving, bool wasMoving)
    {
        if (isMoving && !wasMoving)
        {
            if (thirdPersonInput != null)
            {
                thirdPersonInput.RotateWhenUnlocked = true;
            }

            GameConstantLocal.OnliFireWhenPlayerIsNotMoving = false;
        }
        else if (!isMoving && wasMoving)
        {
            if (thirdPersonInput != null)
            {
                thirdPersonInput.RotateWhenUnlocked = false;
            }

            GameConstantLocal.OnliFireWhenPlayerIsNotMoving = true;
        }
    }
}
