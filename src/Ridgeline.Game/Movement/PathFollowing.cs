using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Navigation;

namespace Ridgeline.Game.Movement;

/// <summary>
/// The one path-following algorithm behind <see cref="PlayerAutoMovement"/> and <see cref="CivilianAutoMovement"/>:
/// move-to requests, path searches into a fixed corner buffer, and the per-frame step that follows the corners,
/// corrects the course, settles onto the target in cover and snaps onto it. It heads for its owner's destination
/// field; the twins add what differs: where the target comes from and whether the moving state is reported.
/// </summary>
/// <remarks>
/// Every constant here is part of the game's feel and is shared by both components.
/// </remarks>
internal sealed class PathFollowing
{
    public const int PathPointCapacity = 64;
    public const float RequestSpeed = 2f;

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

    private readonly AutoMovement _owner;
    private readonly string _destinationName;
    private readonly Vector3[] _pathPoints = new Vector3[PathPointCapacity];
    private KitNavigation? _navigation;

    public PathFollowing(AutoMovement owner, string destinationName)
    {
        _owner = owner;
        _destinationName = destinationName;
    }

    /// <summary>The component this follower moves; a clone of it must make a follower of its own.</summary>
    public AutoMovement Owner => _owner;

    public float Speed { get; private set; } = 1f;

    public NavMeshPath? Path { get; private set; }

    public int PathLength { get; private set; }

    public int CurrentPathIndex { get; private set; }

    public ReadOnlySpan<Vector3> PathPoints => _pathPoints.AsSpan(0, PathLength);

    public bool WasMoving { get; set; }

    public bool IsMoving { get; private set; }

    public AutoMovement.Mode Mode { get; private set; } = AutoMovement.Mode.none;

    /// <summary>The owner's own destination field.</summary>
    public Transform? Target
    {
        get => _owner.Destination;
        private set => _owner.Destination = value;
    }

    public CharacterMotor? Motor { get; set; }

    /// <summary>How many times the path was searched; lets tests see when a search happens.</summary>
    public int RecomputeCount { get; private set; }

    private Transform Transform => _owner.Transform;

    private KitNavigation Navigation => _navigation ??= KitNavigation.For(_owner.Engine);

    /// <summary>Move-to request: path following toward <paramref name="destination"/>; the target transform moves (and the path is searched) only when it is more than 0.3 away.</summary>
    public void MoveTo(Vector3 destination, float speed)
    {
        Mode = AutoMovement.Mode.toPosition;
        if (Target == null)
        {
            // A point given before any target exists needs a transform to live in.
            Target = new GameObject(_owner.Engine, _destinationName).Transform;
            Target.Position = destination;
            RecomputePath();
        }
        else if (Vector3.Distance(Target.Position, destination) > TargetMoveDistance)
        {
            Target.Position = destination;
            RecomputePath();
        }

        Speed = speed;
    }

    /// <summary>Halts path following: no movement is made in this mode.</summary>
    public void SprintInDirection()
    {
        Speed = RequestSpeed;
        Mode = AutoMovement.Mode.inDirection;
    }

    public void RecomputePath()
    {
        if (Target == null)
        {
            return;
        }

        Path = Navigation.CalculatePath(Transform.Position, Target.Position, Path);
        PathLength = Path.CopyCorners(_pathPoints);
        CurrentPathIndex = 0;
        RecomputeCount++;
    }

    /// <summary>
    /// The per-frame step up to the moving-state report. Returns false when the frame ended early (no motor, a
    /// dead one, or idle), in which case nothing may be reported.
    /// </summary>
    public bool Step()
    {
        IsMoving = false;
        var motor = Motor;
        if (motor == null || !((Component)motor).IsAlive || !motor.IsAlive)
        {
            WasMoving = false;
            Mode = AutoMovement.Mode.none;
            return false;
        }

        if (Mode == AutoMovement.Mode.none)
        {
            WasMoving = false;
            return false;
        }

        DrawDebug();
        if (Mode == AutoMovement.Mode.toPosition && Target != null)
        {
            FollowPath(motor, Target);
        }

        return true;
    }

    private void Move(Vector3 direction, float speed)
    {
        var origin = Transform.Position + Vector3.UnitY * ProbeRaise;
        if (!Navigation.IsWayFree(_owner.GameObject, origin, direction, ProbeDistance))
        {
            RecomputePath();
        }

        Motor!.InputMovement(new CharacterMovement(direction, speed, 0f, false));
        IsMoving = true;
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
        if (CurrentPathIndex > PathLength - 1)
        {
            RecomputePath();
            offPath = Vector3.Zero;
        }
        else
        {
            var from = _pathPoints[CurrentPathIndex];
            var to = CurrentPathIndex + 1 < PathLength ? _pathPoints[CurrentPathIndex + 1] : targetPosition;
            offPath = AutoMovementMath.VectorToSegment(position, from, to);
            if (!(offPath.Length() < OffPathDistance))
            {
                RecomputePath();
            }
        }

        var stoppingShort = CurrentPathIndex >= PathLength - 2 && Path is { Status: NavPathStatus.Partial };
        if (!stoppingShort && distance >= FollowDistance)
        {
            if (Path is null or { Status: NavPathStatus.Invalid } || PathLength == 0)
            {
                RecomputePath();
            }

            var next = CurrentPathIndex + 1 < PathLength ? _pathPoints[CurrentPathIndex + 1] : targetPosition;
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

            Move(direction, Speed);
        }
        else if (distance <= SnapDistance)
        {
            motor.Transform.Position = targetPosition;
            Mode = AutoMovement.Mode.none;
        }
        else if (distance < SettleDistance)
        {
            motor.InputImmediateCoverSearch();
            Transform.Position = AutoMovementMath.SmoothingStep(Transform.Position, targetPosition, SettleRate,
                _owner.Engine.Time.DeltaTime);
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
        if (!(stepLength < CornerReach) || CurrentPathIndex + 1 >= PathLength)
        {
            return;
        }

        if (stepLength > CornerNear && CurrentPathIndex + 2 < PathLength)
        {
            if (Vector3.Dot(next - position, _pathPoints[CurrentPathIndex + 2] - position) <= CornerTurnDot)
            {
                CurrentPathIndex++;
            }
        }
        else
        {
            CurrentPathIndex++;
        }
    }

    private void DrawDebug()
    {
        var gui = _owner.Engine.Gui;
        if (_owner.DebugDestination && Target != null)
        {
            gui.DrawLine(Transform.Position, Target.Position, Color.Blue);
        }

        if (!_owner.DebugPath)
        {
            return;
        }

        for (var i = 0; i < PathLength - 1; i++)
        {
            if (i == CurrentPathIndex)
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
