using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Game.Mission;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;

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
/// same algorithm (<see cref="PathFollowing"/>), a target of its own and no report.
/// </remarks>
public sealed class PlayerAutoMovement : Behaviour
{
    /// <summary>What the per-frame step does.</summary>
    public enum Mode
    {
        /// <summary>Idle: the per-frame step only clears the moving state of the last frame.</summary>
        none = 0,

        /// <summary>Set by <see cref="ToSprintInDirection"/>; no movement is made in this mode.</summary>
        inDirection = 1,

        /// <summary>Following the path to the target.</summary>
        toPosition = 2,
    }

    /// <summary>The corners copied out of a path; a longer path is followed through its first ones.</summary>
    public const int PathPointCapacity = PathFollowing.PathPointCapacity;

    private PathFollowing _follow;
    private TargetObjective? _targetObjective;

    /// <summary>The input whose rotate-when-unlocked option follows the moving state; looked up when the scene
    /// starts.</summary>
    public ThirdPersonInput? thirdPersonInput;

    /// <summary>Draw a line to the destination every frame.</summary>
    public bool DebugDestination;

    /// <summary>Draw the path every frame.</summary>
    public bool DebugPath;

    public PlayerAutoMovement() => _follow = new PathFollowing(this, "Player destination");

    /// <summary>The objective marker whose target is the next destination; set by the scene.</summary>
    public TargetObjective? TargetObjective
    {
        get => _targetObjective;
        set => _targetObjective = value;
    }

    public Mode CurrentMode => (Mode)(int)_follow.Mode;

    /// <summary>The destination transform, or null before the first move-to request.</summary>
    public Transform? Target => _follow.Target;

    internal float Speed => _follow.Speed;

    internal NavMeshPath? Path => _follow.Path;

    internal int PathLength => _follow.PathLength;

    internal int CurrentPathIndex => _follow.CurrentPathIndex;

    internal ReadOnlySpan<Vector3> PathPoints => _follow.PathPoints;

    /// <summary>How many times the path was searched; lets tests see when a search happens.</summary>
    internal int RecomputeCount => _follow.RecomputeCount;

    /// <summary>
    /// Moves on to the objective marker's target: when it is another transform than the current destination, it
    /// becomes the destination, a move-to request is made to it and the path is searched. When it is the same
    /// transform nothing happens, so calling this again after arrival does not restart the movement.
    /// </summary>
    public void SetTargetPosition()
    {
        var next = _targetObjective?.target;
        if (next == null || next == _follow.Target)
        {
            return;
        }

        _follow.Target = next;
        _follow.MoveTo(next.Position, PathFollowing.RequestSpeed);
        _follow.RecomputePath();
    }

    /// <summary>Runs to a point.</summary>
    public void ToSprintTo(Vector3 destination) => _follow.MoveTo(destination, PathFollowing.RequestSpeed);

    /// <summary>Halts path following: the mode becomes <see cref="Mode.inDirection"/>, in which no movement is
    /// made. The vector is not used.</summary>
    public void ToSprintInDirection(Vector3 direction) => _follow.SprintInDirection();

    protected override void Awake()
    {
        // A clone shares the original's follower until it makes its own.
        if (_follow.Owner != this)
        {
            _follow = new PathFollowing(this, "Player destination");
        }
    }

    protected override void Start()
    {
        _follow.Motor = GetComponent<CharacterMotor>();
        thirdPersonInput = GetComponent<ThirdPersonInput>() ?? thirdPersonInput;
    }

    protected override void Update()
    {
        _follow.DebugDestination = DebugDestination;
        _follow.DebugPath = DebugPath;
        if (_follow.Step())
        {
            ReportMovingState();
        }
    }

    private void ReportMovingState()
    {
        var isMoving = _follow.IsMoving;
        var wasMoving = _follow.WasMoving;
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

        _follow.WasMoving = isMoving;
    }
}
