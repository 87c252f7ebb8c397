using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ridgeline.Game.Range;

namespace Ridgeline.Game.Content;

/// <summary>
/// Everything the game is made of, read once at start from the content folder beside the program: the weapons,
/// the enemy kinds and the maps. Loading checks every file and every id one record gives another, so whatever is
/// handed out here is whole: a builder asking for the weapon a map names always gets it.
/// </summary>
/// <remarks>
/// A player may edit these files. Whatever is wrong in them is reported all at once as a
/// <see cref="ContentException"/> naming each file and entry, never half loaded.
/// </remarks>
public sealed class GameContent
{
    public const string FolderName = "content";
    public const string WeaponsFileName = "weapons.json";
    public const string EnemiesFileName = "enemies.json";
    public const string MapsFolderName = "maps";

    /// <summary>The maps the game's own scenes build; a content folder without them cannot run the game.</summary>
    public static readonly IReadOnlyList<string> NeededMaps = [RangeScene.MapId];

    private readonly Dictionary<string, WeaponInfo> _weapons;
    private readonly Dictionary<string, EnemyKindInfo> _enemyKinds;
    private readonly Dictionary<string, MapInfo> _maps;

    private GameContent(string folder, Dictionary<string, WeaponInfo> weapons, Dictionary<string, EnemyKindInfo> enemyKinds, Dictionary<string, MapInfo> maps)
    {
        Folder = folder;
        _weapons = weapons;
        _enemyKinds = enemyKinds;
        _maps = maps;
    }

    /// <summary>The content folder shipped beside the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    public string Folder { get; }

    public IReadOnlyDictionary<string, WeaponInfo> Weapons => _weapons;

    public IReadOnlyDictionary<string, EnemyKindInfo> EnemyKinds => _enemyKinds;

    public IReadOnlyDictionary<string, MapInfo> Maps => _maps;

    public WeaponInfo Weapon(string id) => Find(_weapons, id, "weapon");

    public EnemyKindInfo EnemyKind(string id) => Find(_enemyKinds, id, "enemy kind");

    public MapInfo Map(string id) => Find(_maps, id, "map");

    /// <summary>The content shipped beside the program.</summary>
    public static GameContent LoadShipped() => Load(ShippedFolder);

    /// <summary>
    /// Reads and checks every file in <paramref name="folder"/>. Problems name files as "content/…" when the folder
    /// is the shipped one, else by the folder's own path.
    /// </summary>
    /// <exception cref="ContentException">Any file is missing, unreadable, malformed, or names what does not exist.</exception>
    public static GameContent Load(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var shownRoot = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) == Path.GetFullPath(ShippedFolder).TrimEnd(Path.DirectorySeparatorChar)
            ? FolderName
            : folder.TrimEnd(Path.DirectorySeparatorChar);
        var files = new ContentFiles(
            shownRoot + "/" + WeaponsFileName,
            shownRoot + "/" + EnemiesFileName,
            id => shownRoot + "/" + MapsFolderName + "/" + id + ".json");
        var problems = new List<ContentProblem>();

        var weaponsFile = Read(Path.Combine(folder, WeaponsFileName), files.Weapons, ContentJsonContext.Default.WeaponsFile, problems);
        var enemiesFile = Read(Path.Combine(folder, EnemiesFileName), files.Enemies, ContentJsonContext.Default.EnemiesFile, problems);
        var maps = new Dictionary<string, MapInfo>(StringComparer.Ordinal);
        var mapsFolder = Path.Combine(folder, MapsFolderName);
        var mapPaths = Directory.Exists(mapsFolder) ? Directory.GetFiles(mapsFolder, "*.json").Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
        foreach (var path in mapPaths)
        {
            var id = Path.GetFileNameWithoutExtension(path);
            var map = Read(path, files.Map(id), ContentJsonContext.Default.MapInfo, problems);
            if (map != null)
            {
                maps[id] = map with { Id = id };
            }
        }

        foreach (var id in NeededMaps)
        {
            if (!File.Exists(Path.Combine(mapsFolder, id + ".json")))
            {
                problems.Add(new ContentProblem(files.Map(id), "", "the file is missing"));
            }
        }

        var weapons = ContentCheck.Weapons(weaponsFile, files, problems);
        var enemyKinds = ContentCheck.EnemyKinds(enemiesFile, weaponsFile != null ? weapons : null, files, problems);
        foreach (var map in maps.Values)
        {
            ContentCheck.Map(map, weaponsFile != null ? weapons : null, enemiesFile != null ? enemyKinds : null, files, problems);
        }

        if (problems.Count > 0)
        {
            throw new ContentException(problems);
        }

        return new GameContent(folder, weapons, enemyKinds, maps);
    }

    private static T? Read<T>(string path, string shown, JsonTypeInfo<T> type, List<ContentProblem> problems)
        where T : class
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problems.Add(new ContentProblem(shown, "", "the file is missing"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(shown, "", $"the file cannot be read: {e.Message}"));
            return null;
        }

        try
        {
            var value = JsonSerializer.Deserialize(bytes, type);
            if (value == null)
            {
                problems.Add(new ContentProblem(shown, "", "the file holds null instead of an object"));
            }

            return value;
        }
        catch (JsonException e)
        {
            problems.Add(JsonProblems.From(shown, e));
            return null;
        }
    }

    // Every id was checked at load, so a miss here is a caller asking for something no file defines.
    private static T Find<T>(Dictionary<string, T> table, string id, string what) =>
        table.TryGetValue(id, out var value) ? value : throw new KeyNotFoundException($"There is no {what} '{id}' in the content.");
}
