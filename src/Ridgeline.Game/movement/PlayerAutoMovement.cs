using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Game.Mission;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Navigation;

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
/// same algorithm and constants, a target of its own and no report. Every constant below is part of the game's
/// feel and is shared by both; change them together or not at all.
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
    private Transform? _target;
    private TargetObjective? _targetObjective;
    private CharacterMotor? _motor;

    /// <summary>The input whose rotate-when-unlocked option follows the moving state; looked up when the scene
    /// starts.</summary>
    public ThirdPersonInput? thirdPersonInput;

    /// <summary>Draw a line to the destination every frame.</summary>
    public bool DebugDestination;

    /// <summary>Draw the path every frame.</summary>
    public bool DebugPath;

    private KitNavigation? _navigation;

    /// <summary>The objective marker whose target is the next destination; set by the scene.</summary>
    public TargetObjective? TargetObjective
    {
        get => _targetObjective;
        set => _targetObjective = value;
    }

    public Mode CurrentMode => _mode;

    /// <summary>The destination transform, or null before the first move-to request.</summary>
    public Transform? Target => _target;

    internal float Speed => _speed;

    internal NavMeshPath? Path => _path;

    internal int PathLength => _pathLength;

    internal int CurrentPathIndex => _currentPathIndex;

    internal ReadOnlySpan<Vector3> PathPoints => _pathPoints.AsSpan(0, _pathLength);

    /// <summary>How many times the path was searched; lets tests see when a search happens.</summary>
    internal int RecomputeCount { get; private set; }

    private KitNavigation Navigation => _navigation ??= KitNavigation.For(Engine);

    /// <summary>
    /// Moves on to the objective marker's target: when it is another transform than the current destination, it
    /// becomes the destination, a move-to request is made to it and the path is searched. When it is the same
    /// transform nothing happens, so calling this again after arrival does not restart the movement.
    /// </summary>
    public void SetTargetPosition()
    {
        var next = _targetObjective?.target;
        if (next == null || next == _target)
        {
            return;
        }

        _target = next;
        MoveTo(next.Position, RequestSpeed);
        RecomputePath();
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

        ReportMovingState();
    }

    private void MoveTo(Vector3 destination, float speed)
    {
        _mode = Mode.toPosition;
        if (_target == null)
        {
            // A point given before any marker target needs a transform to live in.
            _target = new GameObject(Engine, "Player destination").Transform;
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

        _motor!.InputMovement(new CharacterMovement(direction, speed, 0f, false));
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

    private void ReportMovingState()
    {
        if (_isMoving && !_wasMoving)
        {
            if (thirdPersonInput != null)
            {
                thirdPersonInput.RotateWhenUnlocked = true;
            }

            GameConstantLocal.OnliFireWhenPlayerIsNotMoving = false;
        }
        else if (!_isMoving && _wasMoving)
        {
            if (thirdPersonInput != null)
            {
                thirdPersonInput.RotateWhenUnlocked = false;
            }

            GameConstantLocal.OnliFireWhenPlayerIsNotMoving = true;
        }

        _wasMoving = _isMoving;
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
