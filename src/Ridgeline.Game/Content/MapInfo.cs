using System.Text.Json.Serialization;

namespace Ridgeline.Game.Content;

/// <summary>
/// A map as a file in content/maps/ describes it: its light, its ground, where the player starts and with what,
/// the covers the player takes, the rest of the props, and its stages in the order they are fought.
/// </summary>
/// <param name="Covers">The player's covers; each has an id that a stage names.</param>
/// <param name="Props">Everything else that stands on the map, the enemies' cover among it.</param>
/// <param name="Obstacles">Boxes the navigation keeps clear of besides the props (which it always does).</param>
public sealed record MapInfo(
    LightingInfo Lighting,
    GroundInfo Ground,
    PlayerStartInfo Player,
    IReadOnlyList<PropInfo> Covers,
    IReadOnlyList<StageInfo> Stages,
    string Name = "",
    IReadOnlyList<PropInfo>? Props = null,
    IReadOnlyList<ObstacleInfo>? Obstacles = null)
{
    /// <summary>The file's name without its extension; not written in the file.</summary>
    [JsonIgnore]
    public string Id { get; init; } = "";

    public IReadOnlyList<PropInfo> Props { get; init; } = Props ?? [];

    public IReadOnlyList<ObstacleInfo> Obstacles { get; init; } = Obstacles ?? [];
}
