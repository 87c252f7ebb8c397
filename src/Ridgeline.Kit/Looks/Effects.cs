using System.Numerics;
using System.Runtime.CompilerServices;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// The engine's pooled battle effects and their sounds: muzzle flashes, tracers, impact puffs and explosions.
/// Each kind has a fixed number of slots (<see cref="Capacity"/>); once they are all made, effects only reuse
/// them, so steady firing allocates nothing. The effects live under one object that survives scene changes;
/// if it is destroyed anyway, the next effect makes a new one.
/// </summary>
/// <remarks>
/// An explosion flares the world's ambient light, the sun and the fog towards orange and puts them back when the
/// last fireball fades; a scene that changes those settings in the same fraction of a second loses its change.
/// Sounds play only once <see cref="Sounds"/> is set, so tests and tools stay silent by default.
/// </remarks>
public sealed class Effects
{
    private static readonly Color FlareColor = new(1f, 0.55f, 0.2f);
    private static readonly Color DustColor = new(0.82f, 0.76f, 0.64f, 0.9f);
    private static readonly Color CharacterHitColor = new(0.55f, 0.08f, 0.06f, 0.95f);

    private readonly GameEngine _engine;
    private readonly MuzzleFlashPool _flashes = new(16);
    private readonly TracerPool _tracers = new(32);
    private readonly ImpactPool _impacts = new(24);
    private readonly ExplosionPool _explosions = new(4);
    private readonly ConditionalWeakTable<Projectile, object> _watched = new();
    private readonly Action<Projectile> _onArrived;
    private GameObject? _holder;
    private AudioSource? _audio;
    private bool _flaring;
    private Color _baseAmbient;
    private Color _baseFog;
    private Light? _flaredLight;
    private float _baseIntensity;
    private int _impactVariant;

    private Effects(GameEngine engine)
    {
        _engine = engine;
        _onArrived = OnArrived;
        engine.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>Where sound clips come from; null keeps every effect silent.</summary>
    public SoundBank? Sounds { get; set; }

    public static Effects For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e => new Effects(e));
    }

    public void MuzzleFlash(Transform muzzle)
    {
        ArgumentNullException.ThrowIfNull(muzzle);
        EnsureHolder();
        _flashes.Spawn(muzzle);
    }

    public void Tracer(Vector3 from, Vector3 to)
    {
        EnsureHolder();
        _tracers.Spawn(from, to);
    }

    public void Impact(Vector3 point, Vector3 normal) => Impact(point, normal, false);

    /// <summary>A puff at <paramref name="point"/>; dark red when it hit a character, dust otherwise.</summary>
    public void Impact(Vector3 point, Vector3 normal, bool onCharacter)
    {
        EnsureHolder();
        _impacts.Spawn(point, normal, onCharacter ? CharacterHitColor : DustColor);
    }

    public void Explosion(Vector3 point, float radius)
    {
        EnsureHolder();
        _explosions.Spawn(point, radius);
        ApplyFlare(_explosions.Flash);
    }

    /// <summary>Plays a bank sound through the effects' own source; nothing without <see cref="Sounds"/>.</summary>
    public void PlaySound(SoundRecipe sound, float volume = 1f, int variant = 0)
    {
        if (Sounds == null)
        {
            return;
        }

        EnsureHolder();
        _audio!.PlayOneShot(Sounds.Get(sound, variant), volume);
    }

    /// <summary>The slots of a kind, which no number of effects exceeds.</summary>
    public int Capacity(EffectKind kind) => Pool(kind).Capacity;

    /// <summary>Effects of a kind showing now.</summary>
    public int LiveCount(EffectKind kind) => Pool(kind).LiveCount;

    /// <summary>Objects made for a kind so far.</summary>
    public int CreatedCount(EffectKind kind) => Pool(kind).CreatedCount;

    /// <summary>
    /// Puts an impact (and its sound) where <paramref name="projectile"/> arrives, if it hit something. Each
    /// projectile is hooked once, however often its pool reuses it.
    /// </summary>
    public void WatchArrival(Projectile projectile)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        if (_watched.TryGetValue(projectile, out _))
        {
            return;
        }

        _watched.Add(projectile, _onArrived);
        projectile.Arrived += _onArrived;
    }

    internal void Advance(float dt)
    {
        _flashes.Advance(dt);
        _tracers.Advance(dt);
        _impacts.Advance(dt);
        _explosions.Step(dt);
        ApplyFlare(_explosions.Flash);
    }

    // A flare running across a scene change would later put back the old scene's light on the new one and keep
    // the old sun reachable; the new scene's lighting is its own, so the flare starts afresh from it.
    private void OnSceneUnloaded(Engine.Scenes.Scene scene)
    {
        _flaring = false;
        _flaredLight = null;
    }

    private void OnArrived(Projectile projectile)
    {
        ref readonly var hit = ref projectile.Hit;
        if (!hit.HitSomething)
        {
            return;
        }

        var effects = projectile.Source?.GetComponent<GunEffects>();
        if (effects is { IsActiveAndEnabled: true })
        {
            effects.ShowArrival(projectile);
        }
    }

    internal void ImpactWithSound(Vector3 point, Vector3 normal, bool onCharacter, float volume)
    {
        Impact(point, normal, onCharacter);
        PlaySound(CombatSounds.BulletImpact, volume, _impactVariant++ & 3);
    }

    private void ApplyFlare(float level)
    {
        var world = _engine.Render;
        if (level <= 0f)
        {
            if (_flaring)
            {
                world.AmbientColor = _baseAmbient;
                world.FogColor = _baseFog;
                if (_flaredLight is { IsAlive: true })
                {
                    _flaredLight.Intensity = _baseIntensity;
                }

                _flaredLight = null;
                _flaring = false;
            }

            return;
        }

        if (!_flaring)
        {
            _flaring = true;
            _baseAmbient = world.AmbientColor;
            _baseFog = world.FogColor;
            _flaredLight = world.Light;
            _baseIntensity = _flaredLight?.Intensity ?? 1f;
        }

        world.AmbientColor = Color.Lerp(_baseAmbient, FlareColor, 0.6f * level);
        world.FogColor = Color.Lerp(_baseFog, FlareColor, 0.35f * level);
        if (_flaredLight is { IsAlive: true })
        {
            _flaredLight.Intensity = _baseIntensity * (1f + 0.8f * level);
        }
    }

    private void EnsureHolder()
    {
        if (_holder is { IsAlive: true })
        {
            return;
        }

        _holder = new GameObject(_engine, "Effects");
        _engine.DontDestroyOnLoad(_holder);
        _holder.AddComponent<EffectsDriver>().Owner = this;
        _audio = _holder.AddComponent<AudioSource>();
        var at = _holder.Transform;
        _flashes.Attach(at);
        _tracers.Attach(at);
        _impacts.Attach(at);
        _explosions.Attach(at);
    }

    private EffectPool Pool(EffectKind kind) => kind switch
    {
        EffectKind.MuzzleFlash => _flashes,
        EffectKind.Tracer => _tracers,
        EffectKind.Impact => _impacts,
        _ => _explosions,
    };
}
