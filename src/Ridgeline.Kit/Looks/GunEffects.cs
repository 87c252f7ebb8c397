using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// Shows and sounds a gun's shots through the engine's <see cref="Effects"/>: a muzzle flash, a tracer to where
/// the shot goes and the shot's sound when a projectile is launched, an impact puff and sound where it arrives,
/// and the reload sound when a reload starts. Sits on the gun's object; uses the object's audio source for the
/// gun's own sounds when it has one.
/// </summary>
public sealed class GunEffects : Behaviour
{
    private readonly Action<Gun, Projectile> _onLaunched;
    private Gun? _gun;
    private AudioSource? _audio;
    private bool _wasReloading;

    public GunEffects() => _onLaunched = OnLaunched;

    /// <summary>The gunshot of the weapon's class; the game sets it with the weapon it equips.</summary>
    public SoundRecipe ShotSound { get; set; } = CombatSounds.RifleShot;

    public float ShotVolume { get; set; } = 1f;

    public float ImpactVolume { get; set; } = 0.6f;

    public bool ShowsTracers { get; set; } = true;

    /// <summary>The click of a trigger on an empty gun: the kit has no event for it, so the controller calls this.</summary>
    public void EmptyClick() => Play(CombatSounds.EmptyClick, 0.8f);

    internal void ShowArrival(Projectile projectile)
    {
        ref readonly var hit = ref projectile.Hit;
        Effects.For(Engine).ImpactWithSound(hit.Point, -hit.Direction, hit.Target != null, ImpactVolume);
    }

    protected override void Awake()
    {
        _gun = GetComponent<Gun>();
        _audio = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        // Also found here, for effects added to the object before its gun.
        _gun ??= GetComponent<Gun>();
        if (_gun != null)
        {
            _gun.ProjectileLaunched -= _onLaunched;
            _gun.ProjectileLaunched += _onLaunched;
            _wasReloading = _gun.IsReloading;
        }
    }

    protected override void OnDisable()
    {
        if (_gun != null)
        {
            _gun.ProjectileLaunched -= _onLaunched;
        }
    }

    protected override void Update()
    {
        var reloading = _gun is { IsReloading: true };
        if (reloading && !_wasReloading)
        {
            Play(CombatSounds.Reload, 0.9f);
        }

        _wasReloading = reloading;
    }

    private void OnLaunched(Gun gun, Projectile projectile)
    {
        var effects = Effects.For(Engine);
        var muzzle = gun.Muzzle ?? gun.Transform;
        var shown = projectile.ShowsShotEffects;
        if (shown)
        {
            effects.MuzzleFlash(muzzle);
        }

        if (shown && ShowsTracers)
        {
            var from = muzzle.Position;
            ref readonly var hit = ref projectile.Hit;
            var to = hit.HitSomething ? hit.Point : from + projectile.Transform.Forward * projectile.Distance;
            if (Vector3.DistanceSquared(from, to) > 1e-4f)
            {
                effects.Tracer(from, to);
            }
        }

        effects.WatchArrival(projectile);
        Play(ShotSound, ShotVolume);
    }

    private void Play(SoundRecipe sound, float volume)
    {
        var effects = Effects.For(Engine);
        var bank = effects.Sounds;
        if (bank == null)
        {
            return;
        }

        if (_audio is { IsActiveAndEnabled: true })
        {
            _audio.PlayOneShot(bank.Get(sound), volume);
        }
        else
        {
            effects.PlaySound(sound, volume);
        }
    }
}
