namespace Ridgeline.Game.Mission;

/// <summary>
/// What a damageable character is to the mission. The roles exclude each other; a character with none only
/// loses health. The prison lock is built like a character so that it takes fire the same way.
/// </summary>
public enum CombatRole
{
    None,
    Player,
    Ally,
    Enemy,
    Civilian,
    PrisonLock,
}
