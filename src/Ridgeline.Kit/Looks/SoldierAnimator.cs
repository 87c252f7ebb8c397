using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// Poses a built character each frame from its motor: breathing at rest, legs and arms swinging with speed, the
/// gun arm raised at the aim target, a deep crouch in cover, a flinch along each hit, and a fall that stays.
/// With <see cref="SinksAway"/> on, a body that has lain for <see cref="LieSeconds"/> sinks into the ground over
/// <see cref="SinkSeconds"/>, so whoever removes it afterwards never makes it vanish in plain sight.
/// The pose is recomputed from a handful of numbers every frame (nothing is stored per limb and nothing is
/// allocated), so it can never drift.
/// </summary>
/// <remarks>
/// It writes only the local rotations and heights of the parts below the root: the root's position and yaw
/// belong to the motor, which is why a fall tilts <see cref="SoldierParts.Model"/> and not the root.
/// </remarks>
public sealed class SoldierAnimator : Behaviour
{
    /// <summary>How far the hips drop in a full crouch: enough to bring the head below low cover.</summary>
    internal const float CrouchDrop = 0.62f;

    private const float CrouchThigh = 110f * MathUtil.Deg2Rad;
    private const float CrouchKnee = -120f * MathUtil.Deg2Rad;
    private const float CrouchLean = 30f * MathUtil.Deg2Rad;
    private const float LowReady = 40f * MathUtil.Deg2Rad;
    private const float HitReactionSeconds = 0.35f;

    private SoldierParts? _parts;
    private float _time;
    private float _phase;
    private float _move;
    private float _crouch;
    private float _aim;
    private float _fall = -1f;
    private float _deadFor;
    private Vector3 _fallAxis = Vector3.UnitX;

    /// <summary>Largest leg swing either way at full running speed, in degrees.</summary>
    public float MaxLegSwing { get; set; } = 42f;

    /// <summary>Metres covered by one full cycle of both legs.</summary>
    public float StrideLength { get; set; } = 1.4f;

    /// <summary>Seconds to go down into or come up out of a crouch; the motor stands up in about as long.</summary>
    public float CrouchSeconds { get; set; } = 0.15f;

    public float AimSeconds { get; set; } = 0.1f;

    public float FlinchDegrees { get; set; } = 18f;

    /// <summary>How far the head snaps back at a hit, on top of the body's flinch.</summary>
    public float HeadFlinchDegrees { get; set; } = 22f;

    /// <summary>Seconds from the killing hit until the body lies flat.</summary>
    public float FallSeconds { get; set; } = 0.7f;

    /// <summary>Whether a body sinks out of sight after lying a while; off, it stays where it fell.</summary>
    public bool SinksAway { get; set; }

    /// <summary>Seconds a fallen body lies still before it starts to sink.</summary>
    public float LieSeconds { get; set; } = 2.7f;

    /// <summary>Seconds from the start of the sinking until the body is below the ground.</summary>
    public float SinkSeconds { get; set; } = 0.5f;

    /// <summary>How far the body goes down: more than a fallen body stands up from the ground, a raised arm included.</summary>
    public float SinkDepth { get; set; } = 1.2f;

    /// <summary>True once a dead character has come to rest on the ground.</summary>
    public bool HasFallen => _fall >= 1f;

    /// <summary>Seconds from the killing hit until a sinking body is out of sight.</summary>
    public float GoneAfter => FallSeconds + LieSeconds + SinkSeconds;

    /// <summary>True once a body that sinks away is below the ground.</summary>
    public bool IsGone => SinksAway && _fall >= 0f && _deadFor >= GoneAfter;

    protected override void Awake() => _parts = GetComponent<SoldierParts>();

    protected override void LateUpdate()
    {
        var parts = _parts;
        if (parts == null)
        {
            return;
        }

        var motor = parts.Motor;
        var dt = Engine.Time.DeltaTime;
        if (motor.IsAlive)
        {
            if (_fall >= 0f)
            {
                _fall = -1f;
                parts.Model.LocalRotation = Quaternion.Identity;
                parts.Model.LocalPosition = Vector3.Zero;
            }
        }
        else if (_fall >= 1f)
        {
            // At rest on the ground: the pose stays exactly as it fell, and only sinks once it has lain its time.
            _deadFor += dt;
            Sink(parts);
            return;
        }

        _time += dt;
        var alive = motor.IsAlive;
        var velocity = motor.Velocity;
        var speed = alive ? MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z) : 0f;
        var running = motor.RunSpeed > 0f ? Math.Clamp(speed / motor.RunSpeed, 0f, 1f) : 0f;
        _move = MathUtil.MoveTowards(_move, running, dt * 6f);
        _phase = (_phase + dt * speed / MathF.Max(0.1f, StrideLength) * MathF.Tau) % MathF.Tau;
        _crouch = MathUtil.MoveTowards(_crouch, alive && motor.IsCrouching ? 1f : 0f, Rate(dt, CrouchSeconds));
        _aim = MathUtil.MoveTowards(_aim, alive && parts.IsArmed && motor.IsAiming ? 1f : 0f, Rate(dt, AimSeconds));

        PoseLegs(parts);
        PoseTorso(parts);
        PoseArms(parts, motor);

        if (alive)
        {
            parts.Model.LocalRotation = Flinch(motor, out var amount);
            parts.Head.LocalRotation = Pitch(HeadFlinchDegrees * MathUtil.Deg2Rad * amount);
        }
        else
        {
            Fall(parts, dt);
        }
    }

    private void PoseLegs(SoldierParts parts)
    {
        var swing = MaxLegSwing * MathUtil.Deg2Rad * MathF.Sqrt(_move);
        var s = MathF.Sin(_phase);
        var thigh = swing * s;
        // The knee of a leg swinging back bends; a leg reaching forward lands straight.
        var leftKnee = -swing * 0.6f * (1f - s);
        var rightKnee = -swing * 0.6f * (1f + s);
        parts.LeftLeg.LocalRotation = Pitch(thigh + _crouch * CrouchThigh);
        parts.RightLeg.LocalRotation = Pitch(-thigh + _crouch * CrouchThigh);
        parts.LeftShin.LocalRotation = Pitch(leftKnee + _crouch * CrouchKnee);
        parts.RightShin.LocalRotation = Pitch(rightKnee + _crouch * CrouchKnee);
    }

    private void PoseTorso(SoldierParts parts)
    {
        var rest = 1f - _move;
        var breath = MathF.Sin(_time * MathF.Tau * 0.3f);
        var bob = MathF.Abs(MathF.Sin(_phase)) * 0.04f * _move;
        var height = SoldierBuilder.HipsHeight - _crouch * CrouchDrop + breath * 0.012f * rest - bob;
        parts.Hips.LocalPosition = new Vector3(0f, height, 0f);
        // Leaning forward is a negative pitch for a part that points up.
        var lean = _crouch * CrouchLean + _move * 8f * MathUtil.Deg2Rad + breath * 0.8f * MathUtil.Deg2Rad * rest;
        var twist = (1f - _aim) * _move * 6f * MathUtil.Deg2Rad * MathF.Sin(_phase);
        parts.Torso.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, twist) * Pitch(-lean);
    }

    private void PoseArms(SoldierParts parts, CharacterMotor motor)
    {
        var swing = MaxLegSwing * MathUtil.Deg2Rad * 0.8f * MathF.Sqrt(_move) * MathF.Sin(_phase);
        var breath = MathF.Sin(_time * MathF.Tau * 0.3f) * 2f * MathUtil.Deg2Rad * (1f - _move);
        if (!parts.IsArmed)
        {
            // Each arm swings against the leg on its side, held a little away from the body.
            parts.LeftArm.LocalRotation = Roll(-6f * MathUtil.Deg2Rad) * Pitch(-swing + breath);
            parts.RightArm.LocalRotation = Roll(6f * MathUtil.Deg2Rad) * Pitch(swing + breath);
            return;
        }

        var torsoToLocal = Quaternion.Inverse(parts.Torso.Rotation);
        var lowReady = Pitch(LowReady + swing * 0.25f + breath);
        var right = lowReady;
        if (_aim > 0f)
        {
            var toTarget = motor.AimTarget - parts.RightArm.Position;
            if (toTarget.LengthSquared() > 1e-6f)
            {
                var local = Vector3.Transform(Vector3.Normalize(toTarget), torsoToLocal);
                right = Quaternion.Slerp(lowReady, PoseMath.FromTo(-Vector3.UnitY, local), _aim);
            }
        }

        parts.RightArm.LocalRotation = right;
        // The left hand reaches for the fore-end wherever the gun now is.
        var support = parts.Gun!.Transform.TransformPoint(new Vector3(0f, 0f, -0.3f));
        var reach = support - parts.LeftArm.Position;
        parts.LeftArm.LocalRotation = reach.LengthSquared() > 1e-6f
            ? PoseMath.FromTo(-Vector3.UnitY, Vector3.Transform(Vector3.Normalize(reach), torsoToLocal))
            : lowReady;
    }

    private Quaternion Flinch(CharacterMotor motor, out float amount)
    {
        amount = 0f;
        var left = motor.HitReactionLeft;
        if (left <= 0f)
        {
            return Quaternion.Identity;
        }

        // Full at the hit, easing back upright as the reaction runs out.
        amount = Math.Clamp(left / HitReactionSeconds, 0f, 1f);
        var axis = TiltAxis(motor.HitDirection);
        if (axis == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(axis, FlinchDegrees * MathUtil.Deg2Rad * amount);
    }

    private void Sink(SoldierParts parts)
    {
        var sinking = _deadFor - FallSeconds - LieSeconds;
        if (!SinksAway || sinking <= 0f)
        {
            return;
        }

        var t = SinkSeconds > 0f ? MathF.Min(1f, sinking / SinkSeconds) : 1f;
        parts.Model.LocalPosition = new Vector3(0f, -SinkDepth * PoseMath.EaseOut(t), 0f);
    }

    private void Fall(SoldierParts parts, float dt)
    {
        if (_fall < 0f)
        {
            _fall = 0f;
            _deadFor = 0f;
            var axis = TiltAxis(parts.Health.LastHit.Direction);
            // Without a hit to go by, the body falls on its back.
            _fallAxis = axis != Vector3.Zero ? axis : Vector3.UnitX;
        }

        _fall = MathF.Min(1f, _fall + Rate(dt, FallSeconds));
        _deadFor += dt;
        // Gathering speed as it goes, like a body toppling.
        var angle = MathF.PI * 0.5f * _fall * _fall;
        parts.Model.LocalRotation = Quaternion.CreateFromAxisAngle(_fallAxis, angle);
    }

    /// <summary>The root-local axis that tips the figure's top along <paramref name="worldDirection"/>, or zero.</summary>
    private Vector3 TiltAxis(Vector3 worldDirection)
    {
        var local = Vector3.Transform(worldDirection, Quaternion.Inverse(Transform.Rotation));
        local.Y = 0f;
        var length = local.Length();
        if (length < 1e-4f)
        {
            return Vector3.Zero;
        }

        return Vector3.Cross(Vector3.UnitY, local / length);
    }

    private static float Rate(float dt, float seconds) => seconds <= 0f ? 1f : dt / seconds;

    /// <summary>Turns a hanging part forward for positive angles and an upright one backward.</summary>
    private static Quaternion Pitch(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);

    private static Quaternion Roll(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
}
