using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Navigation;

namespace Ridgeline.Game.Movement;

/// <summary>
/// Runs a freed civilian by itself to its destination: the same path following as
/// <see cref="PlayerAutoMovement"/>, with every constant the same, but toward a target transform the scene assigns
/// and without the player's moving-state report.
/// </summary>
/// <remarks>
/// <see cref="SetTargetPosition"/> does not search the path: the request to the target's own position is too
/// short to move the target, so the first per-frame step finds the empty path and searches it then. Keep the
/// constants equal to the player's; the two are one algorithm.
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
    public const int PathPointCapacity = 64;

    private const float RequestSpeed = 2f;
    private const float TargetMoveDistance = 0.3f;
    private const float ProbeRaise = 0.5f;
    private const float ProbeDistance = 0.5f;
    private const float OffPathDistance = 0.5f;
    private const float FollowDistance = 0.3f;
    private const float SnapDistance = 0.03f;
    private const float SettleDistance = 0.2f;
    private const float CornerReach = 0.2f;
    private const float CornerNear = 0.07f;
    private const float CornerTurnDot = 0.1f;
    private const float CourseCorrectionDistance = 0.12f;
    private const float SettleRate = 6f;
    private const float ApproachInCover = 1f;
    private const float ApproachInOpen = 0.5f;

    private float _speed = 1f;
    private NavMeshPath? _path;
    private int _pathLength;
    private int _currentPathIndex;
    private readonly Vector3[] _pathPoints = new Vector3[PathPointCapacity];
    private bool _wasMoving;
    private bool _isMoving;
    private Mode _mode = Mode.none;

    /// <summary>The destination, assigned by the scene (the name is fixed by the game's design). Code moves it
    /// only through a move-to request.</summary>
    public Transform? _target;

    private CharacterMotor? _motor;

    /// <summary>Looked up when the scene starts like the player's, and never used: a civilian reports nothing.
    /// </summary>
    public ThirdPersonInput? thirdPersonInput;

    /// <summary>Draw a line to the destination every frame.</summary>
    public bool DebugDestination;

    /// <summary>Draw the path every frame.</summary>
    public bool DebugPath;

    private KitNavigation? _navigation;

    public Mode CurrentMode => _mode;

    internal float Speed => _speed;

    internal NavMeshPath? Path => _path;

    internal int PathLength => _pathLength;

    internal int CurrentPathIndex => _currentPathIndex;

    internal ReadOnlySpan<Vector3> PathPoints => _pathPoints.AsSpan(0, _pathLength);

    /// <summary>How many times the path was searched; lets tests see when a search happens.</summary>
    internal int RecomputeCount { get; private set; }

    private KitNavigation Navigation => _navigation ??= KitNavigation.For(Engine);

    /// <summary>Starts the run to <see cref="_target"/>: a move-to request to the target's own position. The path
    /// is searched in the next per-frame step.</summary>
    public void SetTargetPosition()
    {
        if (_target != null)
        {
            MoveTo(_target.Position, RequestSpeed);
        }
    }

    /// <summary>Runs to a point.</summary>
    public void ToSprintTo(Vector3 destination) => MoveTo(destination, RequestSpeed);

    /// <summary>Halts path following: the mode becomes <see cref="Mode.inDirection"/>, in which no movement is
    /// made. The vector is not used.</summary>
    public void ToSprintInDirection(Vector3 direction)
    {
        _speed = RequestSpeed;
        _mode = Mode.inDirection;
    }

    protected override void Start()
    {
        _motor = GetComponent<CharacterMotor>();
        thirdPersonInput = GetComponent<ThirdPersonInput>() ?? thirdPersonInput;
    }

    protected override void Update()
    {
        _isMoving = false;
        var motor = _motor;
        if (motor == null || !((Component)motor).IsAlive || !motor.IsAlive)
        {
            _wasMoving = false;
            _mode = Mode.none;
            return;
        }

        if (_mode == Mode.none)
        {
            _wasMoving = false;
            return;
        }

        DrawDebug();
        if (_mode == Mode.toPosition && _target != null)
        {
            FollowPath(motor, _target);
        }

        _wasMoving = _isMoving;
    }

    private void MoveTo(Vector3 destination, float speed)
    {
        _mode = Mode.toPosition;
        if (_target == null)
        {
            // A point given before the scene assigned a target needs a transform to live in.
            _target = new GameObject(Engine, "Civilian destination").Transform;
            _target.Position = destination;
            RecomputePath();
        }
        else if (Vector3.Distance(_target.Position, destination) > TargetMoveDistance)
        {
            _target.Position = destination;
            RecomputePath();
        }

        _speed = speed;
    }

    private void RecomputePath()
    {
        if (_target == null)
        {
            return;
        }

        _path = Navigation.CalculatePath(Transform.Position, _target.Position, _path);
        _pathLength = _path.CopyCorners(_pathPoints);
        _currentPathIndex = 0;
        RecomputeCount++;
    }

    private void Move(Vector3 direction, float speed)
    {
        var origin = Transform.Position + Vector3.UnitY * ProbeRaise;
        if (!Navigation.IsWayFree(GameObject, origin, direction, ProbeDistance))
        {
            RecomputePath();
        }

        var movement = default(CharacterMovement);
        movement.Direction = direction;
        movement.Magnitude = speed;
        movement.MinDuration = 0f;
        movement.IsSlowedDown = false;
        _motor!.InputMovement(movement);
        _isMoving = true;
    }

    private void FollowPath(CharacterMotor motor, Transform target)
    {
        var position = Transform.Position;
        var targetPosition = target.Position;
        var toTarget = targetPosition - position;
        toTarget.Y = 0f;
        var distance = toTarget.Length();
        var toTargetUnit = distance > float.Epsilon ? toTarget / distance : Vector3.Zero;

        // The off-path vector measured here stays in use for this frame even when the path is searched again.
        Vector3 offPath;
        if (_currentPathIndex > _pathLength - 1)
        {
            RecomputePath();
            offPath = Vector3.Zero;
        }
        else
        {
            var from = _pathPoints[_currentPathIndex];
            var to = _currentPathIndex + 1 < _pathLength ? _pathPoints[_currentPathIndex + 1] : targetPosition;
            offPath = AutoMovementMath.VectorToSegment(position, from, to);
            if (!(offPath.Length() < OffPathDistance))
            {
                RecomputePath();
            }
        }

        var stoppingShort = _currentPathIndex >= _pathLength - 2 && _path is { Status: NavPathStatus.Partial };
        if (!stoppingShort && distance >= FollowDistance)
        {
            if (_path is null or { Status: NavPathStatus.Invalid } || _pathLength == 0)
            {
                RecomputePath();
            }

            var next = _currentPathIndex + 1 < _pathLength ? _pathPoints[_currentPathIndex + 1] : targetPosition;
            if (!Navigation.IsOnNavMesh(next))
            {
                RecomputePath();
            }

            var step = next - position;
            step.Y = 0f;
            var stepLength = step.Length();
            if (stepLength > float.Epsilon)
            {
                step /= stepLength;
            }

            AdvanceCorner(next, position, stepLength);
            var direction = step;
            if (offPath.Length() > CourseCorrectionDistance)
            {
                var corrected = step + offPath;
                var length = corrected.Length();
                direction = length > float.Epsilon ? corrected / length : step;
            }

            Move(direction, _speed);
        }
        else if (distance <= SnapDistance)
        {
            motor.Transform.Position = targetPosition;
            _mode = Mode.none;
        }
        else if (distance < SettleDistance)
        {
            motor.InputImmediateCoverSearch();
            Transform.Position = AutoMovementMath.SmoothingStep(Transform.Position, targetPosition, SettleRate,
                Engine.Time.DeltaTime);
        }
        else
        {
            Move(toTargetUnit, motor.IsInCover ? ApproachInCover : ApproachInOpen);
        }
    }

    /// <summary>
    /// Passes the corner being headed for once it is within reach. Near a corner that turns the path, the turn is
    /// taken only when the corner after it no longer lies ahead with the one being reached, so the character does
    /// not cut the corner of the wall it is going around; very close to it the corner is passed whatever the turn.
    /// </summary>
    private void AdvanceCorner(Vector3 next, Vector3 position, float stepLength)
    {
        if (!(stepLength < CornerReach) || _currentPathIndex + 1 >= _pathLength)
        {
            return;
        }

        if (stepLength > CornerNear && _currentPathIndex + 2 < _pathLength)
        {
            if (Vector3.Dot(next - position, _pathPoints[_currentPathIndex + 2] - position) <= CornerTurnDot)
            {
                _currentPathIndex++;
            }
        }
        else
        {
            _currentPathIndex++;
        }
    }

    private void DrawDebug()
    {
        var gui = Engine.Gui;
        if (DebugDestination && _target != null)
        {
            gui.DrawLine(Transform.Position, _target.Position, Color.Blue);
        }

        if (!DebugPath)
        {
            return;
        }

        for (var i = 0; i < _pathLength - 1; i++)
        {
            if (i == _currentPathIndex)
            {
                gui.DrawLine(_pathPoints[i], _pathPoints[i + 1], Color.Cyan);
                gui.DrawLine(_pathPoints[i + 1], _pathPoints[i + 1] + Vector3.UnitY, Color.Cyan);
            }
            else
            {
                gui.DrawLine(_pathPoints[i], _pathPoints[i + 1], Color.Green);
            }
        }
    }
}
