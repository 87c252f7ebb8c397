using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;

namespace Ridgeline.Game.Movement;

/// <summary>
/// What <see cref="PlayerAutoMovement"/> and <see cref="CivilianAutoMovement"/> have in common: the mode, the
/// move requests, the set-up when the scene starts and the per-frame step, all run by one
/// <see cref="PathFollowing"/>. Each twin keeps its own destination field and says how a new target is taken
/// and what, if anything, it reports when the character starts or stops moving.
/// </summary>
public abstract class AutoMovement : Behaviour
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

    private readonly string _destinationName;
    private PathFollowing _follow;

    /// <summary>The character's third-person input, looked up when the scene starts.</summary>
    public ThirdPersonInput? thirdPersonInput;

    /// <summary>Draw a line to the destination every frame.</summary>
    public bool DebugDestination;

    /// <summary>Draw the path every frame.</summary>
    public bool DebugPath;

    /// <param name="destinationName">The name of the object made to hold a destination given as a bare point.</param>
    private protected AutoMovement(string destinationName)
    {
        _destinationName = destinationName;
        _follow = new PathFollowing(this, destinationName);
    }

    public Mode CurrentMode => _follow.Mode;

    /// <summary>Whether the last per-frame step gave the motor a movement input: the character is on his way.</summary>
    public bool IsMoving => _follow.IsMoving;

    internal float Speed => _follow.Speed;

    internal NavMeshPath? Path => _follow.Path;

    internal int PathLength => _follow.PathLength;

    internal int CurrentPathIndex => _follow.CurrentPathIndex;

    internal ReadOnlySpan<Vector3> PathPoints => _follow.PathPoints;

    /// <summary>How many times the path was searched; lets tests see when a search happens.</summary>
    internal int RecomputeCount => _follow.RecomputeCount;

    /// <summary>The twin's own destination field, which the follower reads and a move-to request may move.</summary>
    internal abstract Transform? Destination { get; set; }

    /// <summary>Heads for the twin's next destination; each twin takes it from its own source.</summary>
    public abstract void SetTargetPosition();

    /// <summary>Runs to a point.</summary>
    public void ToSprintTo(Vector3 destination) => MoveTo(destination);

    /// <summary>Halts path following: the mode becomes <see cref="Mode.inDirection"/>, in which no movement is
    /// made. The vector is not used.</summary>
    public void ToSprintInDirection(Vector3 direction) => _follow.SprintInDirection();

    /// <summary>A move-to request at the one speed every request of the game uses.</summary>
    private protected void MoveTo(Vector3 destination) => _follow.MoveTo(destination, PathFollowing.RequestSpeed);

    private protected void RecomputePath() => _follow.RecomputePath();

    /// <summary>Called after each per-frame step that got as far as the report (mode not none, motor alive).</summary>
    private protected virtual void ReportMovingState(bool isMoving, bool wasMoving)
    {
    }

    protected override void Awake()
    {
        // A clone shares the original's follower until it makes its own.
        if (_follow.Owner != this)
        {
            _follow = new PathFollowing(this, _destinationName);
        }
    }

    protected override void Start()
    {
        _follow.Motor = GetComponent<CharacterMotor>();
        thirdPersonInput = GetComponent<ThirdPersonInput>() ?? thirdPersonInput;
    }

    protected override void Update()
    {
        if (_follow.Step())
        {
            ReportMovingState(_follow.IsMoving, _follow.WasMoving);
            _follow.WasMoving = _follow.IsMoving;
        }
    }
}
