namespace Ridgeline.Game.Content;

/// <summary>
/// A map's ground: the area characters may walk, and the larger area drawn as a patchwork of square tiles
/// <paramref name="TileSize"/> metres on a side, so the ground reaches the fog on every side.
/// </summary>
public sealed record GroundInfo(AreaInfo Walkable, AreaInfo Tiled, float TileSize);
