namespace Ridgeline.Game.Content;

/// <summary>
/// A character the player can play, as content/characters.json lists them. Characters have no id: the saved
/// choice and the mission's lists of players and allies know them by their place in the file, from 0.
/// </summary>
/// <param name="Name">The name the player reads, and the key its ownership is saved under.</param>
/// <param name="Price">Cash the character shop asks for it.</param>
/// <param name="Unlocked">Owned from the first start, without buying.</param>
/// <param name="Weapon">The id of the weapon in content/weapons.json the character screen shows in its hands.</param>
public sealed record CharacterInfo(string Name, int Price, CharacterBars Bars, CharacterLookInfo Look, string Weapon, bool Unlocked = false);
