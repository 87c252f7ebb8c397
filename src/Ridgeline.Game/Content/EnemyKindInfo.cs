namespace Ridgeline.Game.Content;

/// <summary>A kind of enemy soldier as content/enemies.json describes it; waves name kinds by id.</summary>
/// <param name="Accuracy">The share of shots aimed at the target rather than beside it, 0 to 1.</param>
/// <param name="Reaction">Seconds from first seeing the target to the first shot.</param>
/// <param name="Weapon">The id of the weapon in content/weapons.json the soldier carries.</param>
public sealed record EnemyKindInfo(string Id, float Health, float Accuracy, float Reaction, BurstInfo Burst, string Weapon);
