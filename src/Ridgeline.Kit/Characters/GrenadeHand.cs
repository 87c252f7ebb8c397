using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// Throws the grenade a motor holds: <see cref="CharacterMotor.InputThrowGrenade"/> calls <see cref="Throw"/>,
/// which sends a grenade from the hand on an arc that comes down at the target after <see cref="FlightTime"/>.
/// </summary>
public sealed class GrenadeHand : Behaviour
{
    /// <summary>Copied for each throw; a plain grenade when unset.</summary>
    public GameObject? GrenadeTemplate { get; set; }

    /// <summary>Where the grenade leaves; 1.6 m above the character when unset.</summary>
    public Transform? Hand { get; set; }

    public float FlightTime { get; set; } = 1.1f;

    /// <summary>The grenade of the last throw, for the game's effects.</summary>
    public Grenade? LastThrown { get; private set; }

    public event Action<Grenade>? Thrown;

    public Grenade Throw(Vector3 target)
    {
        var from = Hand?.Position ?? Transform.Position + new Vector3(0f, 1.6f, 0f);
        GameObject thrown;
        if (GrenadeTemplate != null)
        {
            thrown = Engine.Instantiate(GrenadeTemplate);
            thrown.SetActive(true);
        }
        else
        {
            thrown = new GameObject(Engine, "Grenade");
        }

        var grenade = thrown.GetComponent<Grenade>() ?? thrown.AddComponent<Grenade>();
        grenade.GroundHeight = target.Y;
        var t = MathF.Max(0.1f, FlightTime);
        // Constant gravity: the start velocity that reaches the target after exactly t seconds.
        var velocity = (target - from) / t + new Vector3(0f, 0.5f * grenade.Gravity * t, 0f);
        grenade.Launch(from, velocity, GetComponentInParent<Actor>()?.GameObject ?? GameObject);
        LastThrown = grenade;
        Thrown?.Invoke(grenade);
        return grenade;
    }
}
