using System.Numerics;

namespace Ridgeline.Game.Content;

/// <summary>
/// The opening shot of a mission that has one: the sniper who stands in for the player while it runs, and the
/// camera's move, from a wide view over the map (looking at <paramref name="LookFrom"/>) down to the sniper.
/// </summary>
/// <param name="Actor">Where the sniper stands, feet on the ground.</param>
/// <param name="ActorYaw">Which way the sniper faces, in degrees about the up axis (0 faces -Z, down the map).</param>
/// <param name="Weapon">The id of the rifle he holds (weapons.json).</param>
/// <param name="From">Where the camera starts.</param>
/// <param name="To">Where the camera ends, close on the sniper.</param>
/// <param name="LookFrom">What the camera looks at as it starts; it turns onto the sniper as it moves.</param>
/// <param name="Seconds">How long the shot runs before the fade to the objectives.</param>
public sealed record CutSceneInfo(Vector3 Actor, float ActorYaw, string Weapon, Vector3 From, Vector3 To, Vector3 LookFrom, float Seconds = 10f);
