using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.AI;

/// <summary>
/// An enemy soldier: takes the nearest cover when it starts, looks for the nearest living opponent within
/// <see cref="SightRange"/> and in line of sight, turns to it, and after its <see cref="ReactionTime"/> fires
/// bursts with its own <see cref="Accuracy"/>. A hit makes it flinch and restart its burst; dead, it does nothing.
/// It fires only while <see cref="FireGate"/> (set by the game) returns true.
/// </summary>
/// <remarks>Needs a <see cref="CharacterMotor"/>, an <see cref="Actor"/> and a <see cref="Gun"/> on it or below it.</remarks>
public sealed class EnemySoldier : Behaviour
{
    private const float ChestHeight = 1.2f;

    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private float _sightLeft;
    private CharacterMotor? _motor;
    private CharacterHealth? _health;
    private Actor? _actor;
    private Gun? _gun;
    private Random _random = new(7);
    private float _seenFor;
    private float _pauseLeft;
    private int _shotsInBurst;

    public float SightRange { get; set; } = 35f;

    /// <summary>Seconds between first seeing a target and the first shot at it.</summary>
    public float ReactionTime { get; set; } = 0.6f;

    /// <summary>1 aims at the chest; 0 scatters shots over <see cref="MissRadius"/> around it.</summary>
    public float Accuracy { get; set; } = 0.7f;

    public float MissRadius { get; set; } = 1.2f;

    public int BurstSize { get; set; } = 3;

    public float BurstPause { get; set; } = 1.5f;

    public float EyeHeight { get; set; } = 1.5f;

    public bool UseCover { get; set; } = true;

    /// <summary>Asked before every shot; null lets the soldier fire freely.</summary>
    public Func<bool>? FireGate { get; set; }

    /// <summary>A fixed target; when null the nearest living opponent in sight is taken.</summary>
    public Actor? Target { get; set; }

    /// <summary>The target seen in the last update, or null.</summary>
    public Actor? SeenTarget { get; private set; }

    /// <summary>Seconds of game time between two looks around (see <see cref="Look"/>).</summary>
    public float SightInterval { get; set; } = 0.2f;

    public int Seed
    {
        set => _random = new Random(value);
    }

    protected override void Awake()
    {
        _motor = GetComponent<CharacterMotor>();
        _health = GetComponent<CharacterHealth>();
        _actor = GetComponent<Actor>();
        _gun = GetComponentInChildren<Gun>(includeInactive: true);
    }

    protected override void Start()
    {
        if (UseCover)
        {
            _motor?.InputImmediateCoverSearch();
        }
    }

    protected override void Update()
    {
        if (_motor == null || !_motor.IsAlive || _actor == null)
        {
            SeenTarget = null;
            return;
        }

        var dt = Engine.Time.DeltaTime;
        var target = Look(dt);
        if (target != SeenTarget)
        {
            _seenFor = 0f;
            _shotsInBurst = 0;
        }

        SeenTarget = target;
        if (target == null)
        {
            return;
        }

        var chest = target.Transform.Position + new Vector3(0f, ChestHeight, 0f);
        _motor.InputAim(chest);
        _seenFor += dt;
        if (_health is { IsReactingToHit: true })
        {
            _shotsInBurst = 0;
            return;
        }

        if (_pauseLeft > 0f)
        {
            _pauseLeft -= dt;
            return;
        }

        if (_seenFor < ReactionTime || _gun == null || !_motor.IsReadyToFire || (FireGate != null && !FireGate()))
        {
            return;
        }

        var eye = Eye();
        if (_gun.TryFire(eye, Scatter(chest) - eye) && ++_shotsInBurst >= BurstSize)
        {
            _shotsInBurst = 0;
            _pauseLeft = BurstPause;
        }
    }

    /// <summary>
    /// Who is in sight this frame. Sight is a ray cast, so a soldier looks again only every
    /// <see cref="SightInterval"/> of game time (spread over soldiers by their seeds) and keeps what it saw in
    /// between, unless that target has died: a crowd of soldiers would otherwise cast rays at every opponent
    /// every frame.
    /// </summary>
    private Actor? Look(float dt)
    {
        _sightLeft -= dt;
        if (_sightLeft > 0f && (SeenTarget == null || SeenTarget.IsAlive))
        {
            return SeenTarget;
        }

        _sightLeft += SightInterval;
        if (_sightLeft <= 0f)
        {
            _sightLeft = SightInterval * (float)_random.NextDouble();
        }

        return Target is { IsAlive: true } fixedTarget && CanSee(fixedTarget) ? fixedTarget : Target == null ? NearestVisible() : null;
    }

    /// <summary>Within sight range and nothing but characters between the eye and the target's chest.</summary>
    public bool CanSee(Actor target)
    {
        var eye = Eye();
        var chest = target.Transform.Position + new Vector3(0f, ChestHeight, 0f);
        var delta = chest - eye;
        var distance = delta.Length();
        if (distance > SightRange)
        {
            return false;
        }

        if (distance < 1e-4f)
        {
            return true;
        }

        var count = Engine.Physics.RaycastAll(eye, delta / distance, _hits, distance);
        var own = Transform;
        var clear = true;
        for (var i = 0; i < count && clear; i++)
        {
            var hit = _hits[i].Collider!;
            if (hit.Transform == own || hit.Transform.IsChildOf(own))
            {
                continue;
            }

            clear = hit.GetComponentInParent<Actor>() != null;
        }

        Array.Clear(_hits, 0, count);
        return clear;
    }

    /// <summary>
    /// The nearest opponent in sight. Opponents are tried nearest first, so the ray casts stop at the first one
    /// that can be seen; nothing is allocated (each round finds the next nearest by a scan).
    /// </summary>
    private Actor? NearestVisible()
    {
        var registry = CharacterRegistry.For(Engine);
        var position = Transform.Position;
        var after = -1f;
        while (true)
        {
            Actor? next = null;
            var nextDistance = float.PositiveInfinity;
            for (var i = 0; i < registry.Count; i++)
            {
                var candidate = registry[i];
                if (candidate.Side == _actor!.Side)
                {
                    continue;
                }

                var distance = Vector3.DistanceSquared(candidate.Transform.Position, position);
                if (distance > after && distance < nextDistance)
                {
                    next = candidate;
                    nextDistance = distance;
                }
            }

            if (next == null || nextDistance > SightRange * SightRange)
            {
                return null;
            }

            if (CanSee(next))
            {
                return next;
            }

            after = nextDistance;
        }
    }

    private Vector3 Eye() => Transform.Position + new Vector3(0f, EyeHeight, 0f);

    private Vector3 Scatter(Vector3 aim)
    {
        var miss = (1f - Math.Clamp(Accuracy, 0f, 1f)) * MissRadius;
        if (miss <= 0f)
        {
            return aim;
        }

        var offset = new Vector3((float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f);
        return aim + offset * miss;
    }
}
