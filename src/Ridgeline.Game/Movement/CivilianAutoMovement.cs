using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;

namespace Ridgeline.Game.Movement;

/// <summary>
/// Runs a freed civilian by itself to its destination: the same path following as
/// <see cref="PlayerAutoMovement"/> (<see cref="PathFollowing"/>), toward a target transform the scene assigns
/// and without the player's moving-state report.
/// </summary>
/// <remarks>
/// <see cref="SetTargetPosition"/> does not search the path: the request to the target's own position is too
/// short to move the target, so the first per-frame step finds the empty path and searches it then.
/// </remarks>
public sealed class CivilianAutoMovement : Behaviour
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

    /// <summary>The destination, assigned by the scene (the name is fixed by the game's design). Code moves it
    /// only through a move-to request.</summary>
    public Transform? _target;

    /// <summary>Looked up when the scene starts like the player's, and never used: a civilian reports nothing.
    /// </summary>
    public ThirdPersonInput? thirdPersonInput;

    /// <summary>Draw a line to the destination every frame.</summary>
    public bool DebugDestination;

    /// <summary>Draw the path every frame.</summary>
    public bool DebugPath;

    public CivilianAutoMovement() => _follow = new PathFollowing(this, "Civilian destination");

    public Mode CurrentMode => (Mode)(int)_follow.Mode;

    internal float Speed => _follow.Speed;

    internal NavMeshPath? Path => _follow.Path;

    internal int PathLength => _follow.PathLength;

    internal int CurrentPathIndex => _follow.CurrentPathIndex;

    internal ReadOnlySpan<Vector3> PathPoints => _follow.PathPoints;

    /// <summary>How many times the path was searched; lets tests see when a search happens.</summary>
    internal int RecomputeCount => _follow.RecomputeCount;

    /// <summary>Starts the run to <see cref="_target"/>: a move-to request to the target's own position. The path
    /// is searched in the next per-frame step.</summary>
    public void SetTargetPosition()
    {
        if (_target != null)
        {
            Follow().MoveTo(_target.Position, PathFollowing.RequestSpeed);
        }
    }

    /// <summary>Runs to a point.</summary>
    public void ToSprintTo(Vector3 destination)
    {
        Follow().MoveTo(destination, PathFollowing.RequestSpeed);
        _target = _follow.Target;
    }

    /// <summary>Halts path following: the mode becomes <see cref="Mode.inDirection"/>, in which no movement is
    /// made. The vector is not used.</summary>
    public void ToSprintInDirection(Vector3 direction) => _follow.SprintInDirection();

    protected override void Awake()
    {
        // A clone shares the original's follower until it makes its own.
        if (_follow.Owner != this)
        {
            _follow = new PathFollowing(this, "Civilian destination");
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
        if (Follow().Step())
        {
            _follow.WasMoving = _follow.IsMoving;
        }
    }

    /// <summary>The follower, heading for the scene's target (which the scene may set or replace at any time).</summary>
    private PathFollowing Follow()
    {
        _follow.Target = _target;
        return _follow;
    }
}
