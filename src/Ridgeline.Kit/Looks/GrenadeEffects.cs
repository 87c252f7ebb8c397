using Ridgeline.Engine.Core;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// Shows and sounds grenade blasts through the engine's <see cref="Effects"/>. On a grenade (or its template) it
/// watches that grenade; on a thrower with a <see cref="GrenadeHand"/> it watches every grenade thrown.
/// </summary>
public sealed class GrenadeEffects : Behaviour
{
    private readonly Action<Grenade> _onExploded;
    private readonly Action<Grenade> _onThrown;
    private Grenade? _grenade;
    private GrenadeHand? _hand;

    public GrenadeEffects()
    {
        _onExploded = OnExploded;
        _onThrown = OnThrown;
    }

    public float Volume { get; set; } = 1f;

    protected override void Awake()
    {
        _grenade = GetComponent<Grenade>();
        _hand = GetComponent<GrenadeHand>();
    }

    protected override void OnEnable()
    {
        // Removing first keeps one subscription when a copied template brings its original's along.
        if (_grenade != null)
        {
            _grenade.Exploded -= _onExploded;
            _grenade.Exploded += _onExploded;
        }

        if (_hand != null)
        {
            _hand.Thrown -= _onThrown;
            _hand.Thrown += _onThrown;
        }
    }

    protected override void OnDisable()
    {
        if (_grenade != null)
        {
            _grenade.Exploded -= _onExploded;
        }

        if (_hand != null)
        {
            _hand.Thrown -= _onThrown;
        }
    }

    private void OnThrown(Grenade grenade)
    {
        // A grenade that carries its own effects shows itself.
        if (grenade.GetComponent<GrenadeEffects>() == null)
        {
            grenade.Exploded -= _onExploded;
            grenade.Exploded += _onExploded;
        }
    }

    private void OnExploded(Grenade grenade)
    {
        // The thrower may be gone by the time its grenade goes off; the grenade still knows its engine.
        var effects = Effects.For(grenade.Engine);
        effects.Explosion(grenade.Transform.Position, grenade.Radius);
        effects.PlaySound(CombatSounds.Explosion, Volume);
    }
}
