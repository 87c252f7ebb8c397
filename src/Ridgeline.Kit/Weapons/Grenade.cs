using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// A thrown grenade: it flies a ballistic arc, rests on the ground, and explodes when its fuse runs out. Every
/// living character within <see cref="Radius"/> takes damage falling linearly from <see cref="Damage"/> at the
/// centre to 0 at the radius, unless scenery or cover stands between the blast and the character's chest.
/// </summary>
public class Grenade : Behaviour
{
    private const float BlastHeight = 0.3f;
    private const float ChestHeight = 1f;

    private readonly List<Actor> _caught = new();
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private bool _resting;

    public float Fuse { get; set; } = 2.5f;

    public float Damage { get; set; } = 120f;

    public float Radius { get; set; } = 6f;

    public float Gravity { get; set; } = 9.81f;

    public float GroundHeight { get; set; }

    public Vector3 Velocity { get; set; }

    public GameObject? Thrower { get; set; }

    public bool HasExploded { get; private set; }

    public event Action<Grenade>? Exploded;

    public void Launch(Vector3 from, Vector3 velocity, GameObject? thrower)
    {
        Transform.Position = from;
        Velocity = velocity;
        Thrower = thrower;
        _resting = false;
        HasExploded = false;
    }

    /// <summary>The damage a character at <paramref name="distance"/> from the blast takes when nothing blocks it.</summary>
    public float DamageAt(float distance) => distance >= Radius ? 0f : Damage * (1f - MathF.Max(0f, distance) / Radius);

    protected override void Update()
    {
        if (HasExploded)
        {
            return;
        }

        var dt = Engine.Time.DeltaTime;
        if (!_resting)
        {
            var velocity = Velocity - new Vector3(0f, Gravity * dt, 0f);
            var position = Transform.Position + velocity * dt;
            if (position.Y <= GroundHeight && velocity.Y <= 0f)
            {
                position.Y = GroundHeight;
                velocity = Vector3.Zero;
                _resting = true;
            }

            Velocity = velocity;
            Transform.Position = position;
        }

        Fuse -= dt;
        if (Fuse <= 0f)
        {
            Explode();
        }
    }

    /// <summary>Applies the blast at once (the fuse calls this) and then removes the grenade.</summary>
    public void Explode()
    {
        if (HasExploded)
        {
            return;
        }

        HasExploded = true;
        var centre = Transform.Position;
        var registry = CharacterRegistry.For(Engine);
        // Damage can kill and so change the registry; walk a copy.
        _caught.Clear();
        for (var i = 0; i < registry.Count; i++)
        {
            _caught.Add(registry[i]);
        }

        foreach (var actor in _caught)
        {
            var health = actor.GetComponent<CharacterHealth>();
            var distance = Vector3.Distance(centre, actor.Transform.Position);
            var amount = DamageAt(distance);
            if (health == null || amount <= 0f || IsBlocked(centre, actor))
            {
                continue;
            }

            var chest = actor.Transform.Position + new Vector3(0f, ChestHeight, 0f);
            health.TakeDamage(amount, false, chest, SafeDirection(chest - centre), Thrower);
        }

        _caught.Clear();
        Exploded?.Invoke(this);
        Engine.Destroy(GameObject);
    }

    /// <summary>True when something that is not a character lies on the line from the blast to the chest.</summary>
    public bool IsBlocked(Vector3 centre, Actor actor)
    {
        var from = centre + new Vector3(0f, BlastHeight, 0f);
        var to = actor.Transform.Position + new Vector3(0f, ChestHeight, 0f);
        var delta = to - from;
        var length = delta.Length();
        if (length < 1e-4f)
        {
            return false;
        }

        var count = Engine.Physics.RaycastAll(from, delta / length, _hits, length);
        var blocked = false;
        for (var i = 0; i < count && !blocked; i++)
        {
            blocked = _hits[i].Collider!.GetComponentInParent<Actor>() == null;
        }

        Array.Clear(_hits, 0, count);
        return blocked;
    }

    private static Vector3 SafeDirection(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.UnitY;
    }
}
