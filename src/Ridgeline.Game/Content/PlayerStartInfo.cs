using System.Numerics;

namespace Ridgeline.Game.Content;

/// <summary>Where the player starts on a map, with how much health and which weapon (an id in content/weapons.json).</summary>
public sealed record PlayerStartInfo(Vector3 At, float Health, string Weapon);
