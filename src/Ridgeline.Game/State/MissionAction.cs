namespace Ridgeline.Game.State;

/// <summary>
/// The mission's actions a player can put on a key. The order is the settings panel's order and, where two
/// saved bindings claim one key, the order of who keeps it. Append only: saved bindings are keyed by name.
/// </summary>
public enum MissionAction
{
    Fire,
    Zoom,
    Reload,
    Grenade,
    Medic,
    Pause,
}
