using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The mission's hook on a character's health: when the character dies, its role reports the death to the run
/// state. The kit has already run its own follow-up by then (the motor is dead, the actor out of the registry).
/// An enemy stays where it fell for <see cref="DetachDelay"/> seconds, still counted in its wave, then leaves the
/// wave and is removed <see cref="RemoveDelay"/> seconds after death.
/// </summary>
public sealed class MissionHealth : Behaviour
{
    public const float DetachDelay = 2f;
    public const float RemoveDelay = 4f;

    private CharacterHealth? _health;

    public CombatRole Role;

    /// <summary>The mission controller told of kills and head shots.</summary>
    public GamePlay? GamePlay;

    /// <summary>The prison door this lock opens; found on the lock's parents when not set.</summary>
    public IPrisonDoor? PrisonDoor;

    protected override void Awake()
    {
        _health = GetComponent<CharacterHealth>();
        if (_health != null)
        {
            _health.Died += OnDied;
        }
    }

    protected override void OnDestroy()
    {
        if (_health != null)
        {
            _health.Died -= OnDied;
        }
    }

    private void OnDied(CharacterHealth health, DamageReport report)
    {
        switch (Role)
        {
            case CombatRole.Player:
                Engine.Log.Log("Player Killed");
                GameConstantLocal._playerKilled = true;
                break;
            case CombatRole.Ally:
                GameConstantLocal._allyKilled = true;
                break;
            case CombatRole.Enemy:
                StartCoroutine(LeaveWave());
                Engine.Destroy(GameObject, RemoveDelay);
                GameConstantLocal.killsCount += 1;
                if (report.IsHeadHit)
                {
                    GameConstantLocal.headshotCount += 1;
                    GamePlay?.PlayHeadshotAnimation();
                }

                GamePlay?.UpdateKillsCount();
                break;
            case CombatRole.Civilian:
                GameConstantLocal._civilianKilled = true;
                break;
            case CombatRole.PrisonLock:
                GameConstantLocal._prisonDoorUnlocked = true;
                var door = PrisonDoor ?? GameObject.GetComponentInParent<IPrisonDoor>();
                door?.Unlock();
                break;
        }
    }

    private IEnumerator LeaveWave()
    {
        yield return new WaitForSeconds(DetachDelay);
        Transform.SetParent(null);
        if (GameConstantLocal.lastEnemyCount >= 1)
        {
            GameConstantLocal.lastEnemyCount -= 1;
        }
    }
}
