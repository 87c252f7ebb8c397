using System.Numerics;

namespace Ridgeline.Game.Content;

/// <summary>
/// One stage of a map: the marker the player runs to, the cover (an id among the map's covers) he settles
/// behind there, and the wave he faces from it.
/// </summary>
public sealed record StageInfo(Vector3 Marker, string Cover, WaveInfo Wave);
