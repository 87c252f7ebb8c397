using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ridgeline.Game.Range;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Content;

/// <summary>
/// Everything the game is made of, read once at start from the content folder beside the program: the weapons,
/// the enemy kinds, the maps, the characters, what the menus show of each mission, the stores' packs and the missions as fought. Loading checks every file and every id one record gives another, so whatever is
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
    public const string CharactersFileName = "characters.json";
    public const string LevelsFileName = "levels.json";
    public const string PacksFileName = "packs.json";
    public const string MissionsFileName = "missions.json";
    public const string ProductsFileName = "products.json";
    public const string DailyRewardsFileName = "dailyrewards.json";

    /// <summary>How many missions the game has; levels.json lists exactly these.</summary>
    public const int LevelCount = 30;

    /// <summary>The maps the game's own scenes build; a content folder without them cannot run the game.</summary>
    public static readonly IReadOnlyList<string> NeededMaps = [RangeScene.MapId, .. MapPreviewScene.MapIds];

    private readonly Dictionary<string, WeaponInfo> _weapons;
    private readonly Dictionary<string, EnemyKindInfo> _enemyKinds;
    private readonly Dictionary<string, MapInfo> _maps;

    private GameContent(string folder, Dictionary<string, WeaponInfo> weapons, Dictionary<string, EnemyKindInfo> enemyKinds, Dictionary<string, MapInfo> maps, List<WeaponInfo> playerWeapons, List<CharacterInfo> characters, List<LevelInfo> levels, PacksFile packs, ProductsFile products, DailyRewardsFile dailyRewards)
    {
        Folder = folder;
        _weapons = weapons;
        _enemyKinds = enemyKinds;
        _maps = maps;
        PlayerWeapons = playerWeapons;
        Characters = characters;
        Levels = levels;
        CashPacks = packs.CashPacks;
        MedicPacks = packs.MedicPacks;
        GrenadePacks = packs.GrenadePacks;
        Products = products.Products;
        DailyRewards = dailyRewards.Rewards;
    }

    /// <summary>The content folder shipped beside the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    public string Folder { get; }

    public IReadOnlyDictionary<string, WeaponInfo> Weapons => _weapons;

    public IReadOnlyDictionary<string, EnemyKindInfo> EnemyKinds => _enemyKinds;

    public IReadOnlyDictionary<string, MapInfo> Maps => _maps;

    /// <summary>The weapons the player chooses from, in the weapon screen's order: weapon number k is entry k - 1.</summary>
    public IReadOnlyList<WeaponInfo> PlayerWeapons { get; }

    /// <summary>The characters the player chooses from, numbered from 0 in this order.</summary>
    public IReadOnlyList<CharacterInfo> Characters { get; }

    /// <summary>Every mission, mission number k at entry k - 1.</summary>
    public IReadOnlyList<LevelInfo> Levels { get; }

    public IReadOnlyList<CashDetails> CashPacks { get; }

    public IReadOnlyList<MedicxDetails> MedicPacks { get; }

    public IReadOnlyList<GrenadeDetails> GrenadePacks { get; }

    /// <summary>Every mission as fought, mission number k at entry k - 1.</summary>
    public IReadOnlyList<MissionInfo> Missions { get; private init; } = [];
    /// <summary>The real-money catalogue, each product with the operation its completed purchase runs.</summary>
    public IReadOnlyList<ProductInfo> Products { get; }

    /// <summary>The daily streak's rewards, day 1 first.</summary>
    public IReadOnlyList<DailyRewardInfo> DailyRewards { get; }

    public WeaponInfo Weapon(string id) => Find(_weapons, id, "weapon");

    public EnemyKindInfo EnemyKind(string id) => Find(_enemyKinds, id, "enemy kind");

    public MapInfo Map(string id) => Find(_maps, id, "map");

    /// <param name="number">The mission's number, from 1.</param>
    public LevelInfo Level(int number) => number >= 1 && number <= Levels.Count
        ? Levels[number - 1]
        : throw new ArgumentOutOfRangeException(nameof(number), number, $"Missions are numbered 1 to {Levels.Count}.");

    /// <param name="number">The mission's number, from 1.</param>
    public MissionInfo Mission(int number) => number >= 1 && number <= Missions.Count
        ? Missions[number - 1]
        : throw new ArgumentOutOfRangeException(nameof(number), number, $"Missions are numbered 1 to {Missions.Count}.");

    /// <summary>The number on the weapon screen, from 1, of the weapon recommended for a mission.</summary>
    public int RecommendedWeaponNumber(int level) => WeaponNumber(Level(level).RecommendedWeapon);

    /// <summary>A weapon's number on the weapon screen, from 1, as the saved choice stores it.</summary>
    public int WeaponNumber(string id)
    {
        for (var i = 0; i < PlayerWeapons.Count; i++)
        {
            if (PlayerWeapons[i].Id == id)
            {
                return i + 1;
            }
        }

        throw new KeyNotFoundException($"The weapon '{id}' is not on the weapon screen.");
    }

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
            id => shownRoot + "/" + MapsFolderName + "/" + id + ".json",
            shownRoot + "/" + CharactersFileName,
            shownRoot + "/" + LevelsFileName,
            shownRoot + "/" + PacksFileName,
            shownRoot + "/" + ProductsFileName,
            shownRoot + "/" + DailyRewardsFileName);
        var problems = new List<ContentProblem>();

        var weaponsFile = Read(Path.Combine(folder, WeaponsFileName), files.Weapons, ContentJsonContext.Default.WeaponsFile, problems);
        var enemiesFile = Read(Path.Combine(folder, EnemiesFileName), files.Enemies, ContentJsonContext.Default.EnemiesFile, problems);
        var charactersFile = Read(Path.Combine(folder, CharactersFileName), files.Characters, ContentJsonContext.Default.CharactersFile, problems);
        var levelsFile = Read(Path.Combine(folder, LevelsFileName), files.Levels, ContentJsonContext.Default.LevelsFile, problems);
        var packsFile = Read(Path.Combine(folder, PacksFileName), files.Packs, ContentJsonContext.Default.PacksFile, problems);
        var missionsShown = shownRoot + "/" + MissionsFileName;
        var missionsFile = Read(Path.Combine(folder, MissionsFileName), missionsShown, ContentJsonContext.Default.MissionsFile, problems);
        var productsFile = Read(Path.Combine(folder, ProductsFileName), files.Products, ContentJsonContext.Default.ProductsFile, problems);
        var dailyRewardsFile = Read(Path.Combine(folder, DailyRewardsFileName), files.DailyRewards, ContentJsonContext.Default.DailyRewardsFile, problems);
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
        var playerWeapons = EconomyCheck.PlayerWeapons(weaponsFile, weapons, files, problems);
        var characters = EconomyCheck.Characters(charactersFile, weaponsFile != null ? weapons : null, files, problems);
        var levels = EconomyCheck.Levels(levelsFile, weaponsFile != null ? playerWeapons : null, files, problems);
        EconomyCheck.Packs(packsFile, files, problems);
        StoreCheck.Products(productsFile, files, problems);
        StoreCheck.DailyRewards(dailyRewardsFile, files, problems);
        foreach (var map in maps.Values)
        {
            ContentCheck.Map(map, weaponsFile != null ? weapons : null, enemiesFile != null ? enemyKinds : null, files, problems, missionsFile?.Missions.Any(m => m.Map == map.Id) == true);
        }

        var missions = MissionCheck.Missions(missionsFile, missionsShown, maps, weaponsFile != null ? weapons : null, enemiesFile != null ? enemyKinds : null, files, problems);

        if (problems.Count > 0)
        {
            throw new ContentException(problems);
        }

        // The bars are the screen's view of the numbers, so they are worked out once the numbers are known good.
        var bars = WeaponBars.For(playerWeapons);
        for (var i = 0; i < playerWeapons.Count; i++)
        {
            playerWeapons[i] = playerWeapons[i] with { Bars = bars[i] };
            weapons[playerWeapons[i].Id] = playerWeapons[i];
        }

        return new GameContent(folder, weapons, enemyKinds, maps, playerWeapons, characters, levels, packsFile!, productsFile!, dailyRewardsFile!) { Missions = missions };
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
