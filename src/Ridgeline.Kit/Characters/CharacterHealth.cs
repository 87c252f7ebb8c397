using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// A character's health. Damage lands only while the health is above 0 and the component accepts damage; it is
/// scaled by <see cref="DamageMultiplier"/> and clamped to 0 and the maximum. The kit's own follow-up comes
/// first (hit reaction, and at 0 the motor's death and the actor leaving the registry), then the hooks
/// <see cref="Damaged"/> and, on the killing hit only, <see cref="Died"/>: the game adds its steps there, so
/// they always see the character already dead.
/// </summary>
public class CharacterHealth : Behaviour
{
    private float _health = 100f;
    private float _reactionLeft;
    private CharacterMotor? _motor;
    private Actor? _actor;

    public float MaxHealth { get; set; } = 100f;

    /// <summary>What the player's screen calls this one (its object's name when unset, which is for the log).</summary>
    public string? DisplayName { get; set; }

    public float Health
    {
        get => _health;
        set => _health = Math.Clamp(value, 0f, MathF.Max(0f, MaxHealth));
    }

    public float DamageMultiplier { get; set; } = 1f;

    public bool AcceptsDamage { get; set; } = true;

    /// <summary>How long a hit makes the character flinch; soldiers hold fire meanwhile.</summary>
    public float HitReactionSeconds { get; set; } = 0.35f;

    public bool IsReactingToHit => _reactionLeft > 0f;

    public bool IsDead => _health <= 0f;

    /// <summary>The last hit that did damage; the killing one once <see cref="IsDead"/>.</summary>
    public DamageReport LastHit { get; private set; }

    /// <summary>After every hit that did damage, once the kit's follow-up has run.</summary>
    public event Action<CharacterHealth, DamageReport>? Damaged;

    /// <summary>After the hit that brought the health to 0, once the character is dead.</summary>
    public event Action<CharacterHealth, DamageReport>? Died;

    protected override void Awake()
    {
        _health = Math.Clamp(_health, 0f, MaxHealth);
        FindNeighbours();
    }

    protected override void Update()
    {
        if (_reactionLeft > 0f)
        {
            _reactionLeft = MathF.Max(0f, _reactionLeft - Engine.Time.DeltaTime);
        }
    }

    /// <summary>Applies a hit. Returns true when it did damage (the character was alive and accepted it).</summary>
    public bool TakeDamage(float amount, bool isHeadHit, Vector3 hitPoint, Vector3 direction, GameObject? attacker)
    {
        if (_health <= 0f || !AcceptsDamage)
        {
            return false;
        }

        FindNeighbours();
        Health = _health - amount * DamageMultiplier;
        var report = new DamageReport(amount, isHeadHit, hitPoint, direction, attacker);
        LastHit = report;
        _reactionLeft = HitReactionSeconds;
        _motor?.ReactToHit(direction);
        var died = _health <= 0f;
        if (died)
        {
            _reactionLeft = 0f;
            _motor?.Die();
            if (_actor != null)
            {
                _actor.IsAlive = false;
            }
        }

        OnDamaged(report);
        if (died)
        {
            OnDied(report);
        }

        return true;
    }

    /// <summary>Full health, the motor alive again and the actor back in the registry.</summary>
    public void Revive()
    {
        FindNeighbours();
        Health = MaxHealth;
        _reactionLeft = 0f;
        _motor?.Revive();
        if (_actor != null)
        {
            _actor.IsAlive = true;
        }
    }

    protected virtual void OnDamaged(DamageReport report) => Damaged?.Invoke(this, report);

    protected virtual void OnDied(DamageReport report) => Died?.Invoke(this, report);

    // Looked up once; a health used before its object woke (set up in a scene builder) finds them on first hit.
    private void FindNeighbours()
    {
        _motor ??= GetComponent<CharacterMotor>();
        _actor ??= GetComponent<Actor>();
    }
}
