using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ridgeline.Game.Content;

/// <summary>
/// The one serializer context for every file the game reads: made at build time, so reading needs no
/// reflection. The files are meant to be edited by hand, so comments and trailing commas are allowed; a key
/// the records do not know is an error (a typo would otherwise be silently ignored), and so is a null where a
/// value is needed.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true,
    Converters = [typeof(Vector3JsonConverter), typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(WeaponsFile))]
[JsonSerializable(typeof(EnemiesFile))]
[JsonSerializable(typeof(MapInfo))]
[JsonSerializable(typeof(CharactersFile))]
[JsonSerializable(typeof(LevelsFile))]
[JsonSerializable(typeof(PacksFile))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(MissionsFile))]
[JsonSerializable(typeof(ProductsFile))]
[JsonSerializable(typeof(DailyRewardsFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
