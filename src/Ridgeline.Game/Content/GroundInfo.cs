using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Content;

/// <summary>
/// A map's ground: the area characters may walk, and the larger area drawn as a patchwork of square tiles
/// <paramref name="TileSize"/> metres on a side, so the ground reaches the fog on every side.
/// </summary>
/// <param name="Tone">The ground's main colour; the patchwork mixes in its neighbours.</param>
public sealed record GroundInfo(AreaInfo Walkable, AreaInfo Tiled, float TileSize, GroundTone Tone = GroundTone.Sand);
