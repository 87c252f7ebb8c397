using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// Moves one character: walking and running from movement inputs, turning, sliding along obstacles, following
/// the ground, taking cover, standing up out of cover to aim and fire, and holding a grenade.
/// </summary>
/// <remarks>
/// Inputs may come from any behaviour in any order during the frame, so the motor applies them in
/// <see cref="LateUpdate"/>: an input given in frame N moves the character in frame N whatever the update order.
/// An aim request holds for the frame it was given in and is reported by <see cref="IsAiming"/> until the next
/// frame's late update.
/// </remarks>
public sealed class CharacterMotor : Behaviour
{
    private const float Skin = 0.02f;
    private const float ProbeHeight = 0.5f;

    private CharacterMovement _movement;
    private long _movementFrame = -1;
    private float _minDurationLeft;
    private bool _aimRequested;
    private float _standUp;
    private float _crouchDelayLeft;
    private float _hitReactionLeft;
    private Vector3 _hitDirection;
    private GrenadeHand? _grenadeHand;

    /// <summary>Whether the character lives (hides the component's not-destroyed flag on purpose).</summary>
    public new bool IsAlive { get; private set; } = true;

    public float WalkSpeed { get; set; } = 2f;

    public float RunSpeed { get; set; } = 5f;

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed { get; set; } = 720f;

    public float Radius { get; set; } = 0.35f;

    /// <summary>Ground level where <see cref="GroundHeightAt"/> is not set.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Ground level under a point, for uneven maps; when null the ground is flat at <see cref="GroundHeight"/>.</summary>
    public Func<Vector3, float>? GroundHeightAt { get; set; }

    /// <summary>Layers that can block the character; characters themselves never do.</summary>
    public int ObstacleMask { get; set; } = LayerMask.Everything;

    /// <summary>How far the immediate cover search reaches from the character.</summary>
    public float CoverSearchRadius { get; set; } = 2.5f;

    /// <summary>Seconds to rise from a crouch before a shot can leave cover.</summary>
    public float StandUpSeconds { get; set; } = 0.15f;

    /// <summary>Seconds after the last aim request before a character in cover crouches again.</summary>
    public float CrouchBackDelay { get; set; } = 0.4f;

    public bool IsInCover => CurrentCover != null;

    public Cover? CurrentCover { get; private set; }

    /// <summary>In cover and not standing up to aim.</summary>
    public bool IsCrouching => CurrentCover != null && _standUp <= 0f;

    public bool IsAiming { get; private set; }

    public Vector3 AimTarget { get; private set; }

    /// <summary>Alive, and either out of cover or fully risen from it.</summary>
    public bool IsReadyToFire => IsAlive && (CurrentCover == null || _standUp >= 1f);

    public bool IsGrenadeInHand { get; private set; }

    /// <summary>True when the character moved in the last late update.</summary>
    public bool IsMoving { get; private set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>Seconds left of the flinch of the last hit, for animation.</summary>
    public float HitReactionLeft => _hitReactionLeft;

    public Vector3 HitDirection => _hitDirection;

    public void Die()
    {
        IsAlive = false;
        IsAiming = false;
        IsGrenadeInHand = false;
        _minDurationLeft = 0f;
        _movementFrame = -1;
        Velocity = Vector3.Zero;
        IsMoving = false;
    }

    public void Revive()
    {
        IsAlive = true;
        _hitReactionLeft = 0f;
    }

    public void InputMovement(CharacterMovement movement)
    {
        if (!IsAlive)
        {
            return;
        }

        _movement = movement;
        _movementFrame = Engine.Time.FrameCount;
        _minDurationLeft = MathF.Max(_minDurationLeft, movement.MinDuration);
    }

    /// <summary>Aims at a world point for this frame; in cover the character stands up to do so.</summary>
    public void InputAim(Vector3 target)
    {
        if (!IsAlive)
        {
            return;
        }

        _aimRequested = true;
        AimTarget = target;
    }

    /// <summary>
    /// Looks for cover at once: the nearest back edge of a cover within <see cref="CoverSearchRadius"/>. The
    /// character is snapped onto it, crouched and facing out. Returns false, leaving everything as it was, when
    /// no cover is in reach.
    /// </summary>
    public bool InputImmediateCoverSearch()
    {
        if (!IsAlive)
        {
            return false;
        }

        var position = Transform.Position;
        var covers = KitWorld.For(Engine).Covers;
        Cover? best = null;
        var bestPoint = Vector3.Zero;
        var bestDistance = CoverSearchRadius * CoverSearchRadius;
        for (var i = 0; i < covers.Count; i++)
        {
            var point = covers[i].NearestEdgePoint(position);
            var offset = point - position;
            var distance = offset.X * offset.X + offset.Z * offset.Z;
            if (distance <= bestDistance)
            {
                bestDistance = distance;
                best = covers[i];
                bestPoint = point;
            }
        }

        if (best == null)
        {
            return false;
        }

        bestPoint.Y = GroundAt(bestPoint);
        Transform.Position = bestPoint;
        Transform.Rotation = YawRotation(best.Facing);
        CurrentCover = best;
        _standUp = 0f;
        _crouchDelayLeft = 0f;
        return true;
    }

    public void LeaveCover() => CurrentCover = null;

    public void InputTakeGrenade()
    {
        if (IsAlive)
        {
            IsGrenadeInHand = true;
        }
    }

    /// <summary>Throws the grenade in hand toward <paramref name="target"/> through the character's <see cref="GrenadeHand"/>; nothing without one in hand.</summary>
    public bool InputThrowGrenade(Vector3 target)
    {
        if (!IsAlive || !IsGrenadeInHand)
        {
            return false;
        }

        IsGrenadeInHand = false;
        _grenadeHand ??= GetComponent<GrenadeHand>();
        _grenadeHand?.Throw(target);
        return true;
    }

    internal void ReactToHit(Vector3 direction)
    {
        _hitReactionLeft = 0.35f;
        _hitDirection = direction;
    }

    protected override void Awake() => _grenadeHand = GetComponent<GrenadeHand>();

    protected override void LateUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        _hitReactionLeft = MathF.Max(0f, _hitReactionLeft - dt);
        if (!IsAlive)
        {
            IsAiming = false;
            _aimRequested = false;
            return;
        }

        IsAiming = _aimRequested;
        _aimRequested = false;

        // The minimum duration counts from the frame of the input, that frame included.
        var hasInput = _movementFrame == Engine.Time.FrameCount || _minDurationLeft > 1e-4f;
        _minDurationLeft = MathF.Max(0f, _minDurationLeft - dt);
        var moving = hasInput && _movement.IsMoving && dt > 0f;
        var position = Transform.Position;
        if (moving)
        {
            CurrentCover = null;
            var direction = Flat(_movement.Direction);
            var step = direction * SpeedFor(_movement) * dt;
            var moved = Slide(position, step);
            position += moved;
            Velocity = moved / dt;
            if (!IsAiming)
            {
                TurnToward(direction, dt);
            }
        }
        else
        {
            Velocity = Vector3.Zero;
        }

        IsMoving = moving && Velocity.LengthSquared() > 1e-8f;
        position.Y = GroundAt(position);
        Transform.Position = position;
        UpdateStance(dt);
    }

    /// <summary>Up to 1 the magnitude scales walking; from 1 to 2 it blends into running.</summary>
    public float SpeedFor(CharacterMovement movement)
    {
        var magnitude = Math.Clamp(movement.Magnitude, 0f, 2f);
        var speed = magnitude <= 1f ? WalkSpeed * magnitude : WalkSpeed + (RunSpeed - WalkSpeed) * (magnitude - 1f);
        return movement.IsSlowedDown ? speed * 0.5f : speed;
    }

    private void UpdateStance(float dt)
    {
        if (IsAiming)
        {
            TurnToward(Flat(AimTarget - Transform.Position), dt);
        }

        if (CurrentCover == null)
        {
            _standUp = 0f;
            return;
        }

        if (IsAiming)
        {
            _crouchDelayLeft = CrouchBackDelay;
            _standUp = StandUpSeconds <= 0f ? 1f : MathF.Min(1f, _standUp + dt / StandUpSeconds);
        }
        else if (_crouchDelayLeft > 0f)
        {
            _crouchDelayLeft = MathF.Max(0f, _crouchDelayLeft - dt);
        }
        else
        {
            _standUp = StandUpSeconds <= 0f ? 0f : MathF.Max(0f, _standUp - dt / StandUpSeconds);
            if (_standUp <= 0f)
            {
                TurnToward(CurrentCover.Facing, dt);
            }
        }
    }

    /// <summary>Moves the step as far as obstacles allow and slides the rest along the first one met.</summary>
    private Vector3 Slide(Vector3 position, Vector3 step)
    {
        var physics = Engine.Physics;
        var origin = position + new Vector3(0f, ProbeHeight, 0f);
        var total = Vector3.Zero;
        for (var pass = 0; pass < 2; pass++)
        {
            var length = step.Length();
            if (length < 1e-6f)
            {
                break;
            }

            var direction = step / length;
            // The cast starts inside the character's own collider, which casts never report.
            if (!physics.SphereCast(origin, Radius, direction, out var hit, length + Skin, ObstacleMask) ||
                hit.Collider!.GetComponentInParent<Actor>() != null)
            {
                total += step;
                break;
            }

            var allowed = direction * MathF.Max(0f, hit.Distance - Skin);
            total += allowed;
            origin += allowed;
            var normal = Flat(hit.Normal);
            var rest = step - allowed;
            step = rest - normal * Vector3.Dot(rest, normal);
        }

        return total;
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }

        var current = MathUtil.YawDegrees(Transform.Forward);
        var target = MathUtil.YawDegrees(direction);
        var delta = ((target - current) % 360f + 540f) % 360f - 180f;
        var turn = Math.Clamp(delta, -TurnSpeed * dt, TurnSpeed * dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (current + turn) * MathUtil.Deg2Rad);
    }

    private float GroundAt(Vector3 position) => GroundHeightAt?.Invoke(position) ?? GroundHeight;

    internal static Quaternion YawRotation(Vector3 facing) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.YawDegrees(facing) * MathUtil.Deg2Rad);

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        return length > 1e-6f ? flat / length : Vector3.Zero;
    }
}
