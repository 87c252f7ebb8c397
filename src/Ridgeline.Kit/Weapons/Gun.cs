using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// A gun: clip and reserve, fire rate, reload, spread and range. A shot casts from the aim origin (the camera or
/// the shooter's eye) to find what it hits, then launches a projectile from the muzzle toward that point; the
/// projectile delivers the hit when it arrives.
/// </summary>
/// <remarks>
/// The game hooks in at two points: <see cref="TemplateOverride"/> (or an override of <see cref="SelectTemplate"/>)
/// picks another bullet template for a shot, and <see cref="ProjectileLaunched"/> sees every projectile once it
/// flies. The shooter's own colliders never stop its shots.
/// </remarks>
public class Gun : Behaviour
{
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private Random _random = new(1);
    private int _seed = 1;
    private double _nextShotTime;
    private float _reloadLeft;
    private GameObject? _owner;

    public float Damage { get; set; } = 25f;

    public float FireRate { get; set; } = 8f;

    public int ClipSize { get; set; } = 30;

    public int Clip { get; set; } = 30;

    public int Reserve { get; set; } = 90;

    public float ReloadTime { get; set; } = 1.5f;

    public float Spread { get; set; } = 1f;

    public float Range { get; set; } = 80f;

    public float HeadMultiplier { get; set; } = 2f;

    public int LayerMask { get; set; } = Ridgeline.Engine.Physics.LayerMask.Everything;

    /// <summary>Where projectiles start; the gun's own transform when unset.</summary>
    public Transform? Muzzle { get; set; }

    public GameObject? BulletTemplate { get; set; }

    public GameObject? FollowBulletTemplate { get; set; }

    /// <summary>Whether this gun may still fire its follow bullet; set once at creation, the game clears it.</summary>
    public bool HasFollowBullet { get; set; } = true;

    /// <summary>Seeds the spread, so a scripted run repeats itself.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new Random(value);
        }
    }

    public bool IsReloading => _reloadLeft > 0f;

    /// <summary>Picks the template of a shot that found <c>hit</c>; null keeps <see cref="BulletTemplate"/>.</summary>
    public Func<Gun, BulletHit, GameObject?>? TemplateOverride { get; set; }

    public event Action<Gun, Projectile>? ProjectileLaunched;

    /// <summary>The character that holds the gun (the object with the actor above it), whose colliders shots skip.</summary>
    public GameObject Owner => _owner ??= GetComponentInParent<Actor>()?.GameObject ?? Transform.Root.GameObject;

    public Vector3 MuzzlePosition => (Muzzle ?? Transform).Position;

    public bool CanFire => Clip > 0 && _reloadLeft <= 0f && Engine.Time.Time >= _nextShotTime && IsActiveAndEnabled;

    public void Apply(GunSettings settings)
    {
        Damage = settings.Damage;
        FireRate = settings.FireRate;
        ClipSize = settings.ClipSize;
        Clip = settings.ClipSize;
        Reserve = settings.Reserve;
        ReloadTime = settings.ReloadTime;
        Spread = settings.Spread;
        Range = settings.Range;
        HeadMultiplier = settings.HeadMultiplier;
    }

    /// <summary>
    /// Fires one shot if the gun is ready: finds the hit along the aim (within the spread) and launches its
    /// projectile. An empty clip starts a reload instead. Returns whether a shot left the gun.
    /// </summary>
    public bool TryFire(Vector3 aimOrigin, Vector3 aimDirection)
    {
        if (Clip <= 0)
        {
            Reload();
            return false;
        }

        if (!CanFire || aimDirection.LengthSquared() < 1e-12f)
        {
            return false;
        }

        Clip--;
        _nextShotTime = Engine.Time.Time + (FireRate > 0f ? 1.0 / FireRate : 0.0);
        var direction = Scatter(Vector3.Normalize(aimDirection));
        var hit = FindHit(aimOrigin, direction);
        var muzzle = MuzzlePosition;
        var end = hit.HitSomething ? hit.Point : aimOrigin + direction * Range;
        var flight = end - muzzle;
        var distance = flight.Length();
        var template = SelectTemplate(hit);
        var projectile = KitWorld.For(Engine).Projectiles.Rent(template);
        projectile.Launch(muzzle, distance > 1e-5f ? flight / distance : direction, distance, hit, this);
        ProjectileLaunched?.Invoke(this, projectile);
        return true;
    }

    /// <summary>Starts a reload when the clip is not full and there is reserve; false otherwise.</summary>
    public bool Reload()
    {
        if (_reloadLeft > 0f || Clip >= ClipSize || Reserve <= 0)
        {
            return false;
        }

        _reloadLeft = MathF.Max(ReloadTime, 1e-4f);
        return true;
    }

    /// <summary>The shot's hit along <paramref name="direction"/>: the first collider that is not the shooter's own.</summary>
    public BulletHit FindHit(Vector3 origin, Vector3 direction)
    {
        var hit = new BulletHit { Direction = direction, Damage = Damage, Attacker = Owner };
        var count = Engine.Physics.RaycastAll(origin, direction, _hits, Range, LayerMask);
        var owner = Owner.Transform;
        for (var i = 0; i < count; i++)
        {
            var collider = _hits[i].Collider!;
            if (collider.Transform == owner || collider.Transform.IsChildOf(owner))
            {
                continue;
            }

            hit.Collider = collider;
            hit.Point = _hits[i].Point;
            hit.Target = collider.GetComponentInParent<CharacterHealth>();
            hit.IsHeadHit = collider.GetComponent<HeadHitbox>() != null;
            if (hit.IsHeadHit)
            {
                hit.Damage = Damage * HeadMultiplier;
            }

            break;
        }

        Array.Clear(_hits, 0, count);
        return hit;
    }

    protected virtual GameObject? SelectTemplate(in BulletHit hit) => TemplateOverride?.Invoke(this, hit) ?? BulletTemplate;

    protected override void Update()
    {
        if (_reloadLeft <= 0f)
        {
            return;
        }

        _reloadLeft -= Engine.Time.DeltaTime;
        if (_reloadLeft <= 0f)
        {
            _reloadLeft = 0f;
            var moved = Math.Min(ClipSize - Clip, Reserve);
            Clip += moved;
            Reserve -= moved;
        }
    }

    private Vector3 Scatter(Vector3 direction)
    {
        if (Spread <= 0f)
        {
            return direction;
        }

        // A uniform point in the disc of the cone's half-angle, around the aim.
        var side = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, direction);
        var radius = MathF.Tan(Spread * MathUtil.Deg2Rad) * MathF.Sqrt((float)_random.NextDouble());
        var angle = (float)_random.NextDouble() * MathF.Tau;
        return Vector3.Normalize(direction + side * (radius * MathF.Cos(angle)) + up * (radius * MathF.Sin(angle)));
    }
}
