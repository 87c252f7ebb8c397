/*
 * Checks that the shipped content loads and that damaged content is refused with messages a player
 * can act on. Apart from the first and last tests, each one takes a ContentFolder, damages its
 * files by replacing text, truncating or deleting, and expects GameContent.Load to throw a
 * ContentException. The problems in that exception are then compared by file, entry and wording.
 * The replacements search for literal text, so reformatting or rebalancing the shipped JSON can
 * mean updating the strings here.
 */
using Ridgeline.Game.Content;
using Ridgeline.Game.Range;

namespace Ridgeline.Game.Tests.Content;

public class ContentCheckTests
{
    private const string Weapons = GameContent.WeaponsFileName;
    private const string Enemies = GameContent.EnemiesFileName;
    private const string Range = "maps/range.json";

    [Fact]
    public void TheShippedContentPassesTheCheckAndHoldsTheRangeAsPlayed()
    {
        var content = GameContent.LoadShipped();

        var range = content.Map(RangeScene.MapId);
        // The wave sizes, covers and damage are pinned on purpose: a change to the shipped range
        // must be repeated here.
        Assert.Equal(new[] { 3, 4, 5 }, range.Stages.Select(s => s.Wave.Enemies.Count));
        Assert.Equal(new[] { "A", "B", "C" }, range.Stages.Select(s => s.Cover));
        Assert.Equal(34f, content.Weapon(range.Player.Weapon).Damage);
        Assert.All(range.Stages.SelectMany(s => s.Wave.Enemies), e => Assert.Equal("enemy-rifle", content.EnemyKind(e.Kind).Weapon));
    }

    /// <summary>
    /// Each row gives the file to edit, the text to find, its replacement, the file and entry to be
    /// reported, and part of the message. A broken reference is reported in the file that holds it,
    /// not in the one it points to. Entry indexes count from zero. In the duplicate id row, the new
    /// kind goes in at index 0 and pushes the existing 'regular' to index 2, and it is this later
    /// one that gets reported.
    /// </summary>
    [Theory]
    // Broken cross-references: each names the entry that points nowhere and the file it should be in.
    [InlineData(Range, "\"kind\": \"regular\"", "\"kind\": \"sniper\"", Range, "stages[1].wave.enemies[0].kind", "no enemy kind 'sniper' in {0}/enemies.json")]
    [InlineData(Range, "\"cover\": \"B\"", "\"cover\": \"D\"", Range, "stages[1].cover", "no cover 'D'")]
    [InlineData(Range, "\"weapon\": \"assault-rifle\"", "\"weapon\": \"musket\"", Range, "player.weapon", "no weapon 'musket' in {0}/weapons.json")]
    [InlineData(Enemies, "\"weapon\": \"enemy-rifle\"", "\"weapon\": \"pistol\"", Enemies, "kinds[0].weapon", "no weapon 'pistol'")]
    // Values the serializer takes but the game cannot use.
    [InlineData(Enemies, "\"accuracy\": 0.35", "\"accuracy\": 1.35", Enemies, "kinds[0].accuracy", "between 0 and 1")]
    [InlineData(Enemies, "\"kinds\": [", "\"kinds\": [ { \"id\": \"regular\", \"health\": 1, \"accuracy\": 1, \"reaction\": 0, \"burst\": { \"size\": 1, \"pause\": 0 }, \"weapon\": \"assault-rifle\" },", Enemies, "kinds[2].id", "the id 'regular' is given twice")]
    [InlineData(Range, "\"facing\": [0, 0, 1]", "\"facing\": [0, 0, 0]", Range, "stages[0].wave.facing", "[0, 0, 0]")]
    [InlineData(Range, "\"at\": [-5, 0, -12]", "\"at\": [-5, 0, -120]", Range, "stages[0].wave.enemies[0].at", "off the walkable ground")]
    [InlineData(Range, "\"size\": [6, 7, 9], ", "", Range, "props[12].size", "a building needs its size")]
    // Text the serializer refuses, in the player's terms.
    [InlineData(Weapons, "\"damage\": 34", "\"damage\": \"lots\"", Weapons, "weapons[3].damage", "wants a number")]
    [InlineData(Weapons, "\"magazine\": 30", "\"magazin\": 30", Weapons, "weapons[2].magazin", "key 'magazin'")]
    [InlineData(Range, "\"at\": [0, 0, 11]", "\"at\": [0, 11]", Range, "player.at", "wants [x, y, z]")]
    [InlineData(Range, "\"tone\": \"ochre\"", "\"tone\": \"pink\"", Range, "props[12].tone", "one of \"concrete\", \"ochre\"")]
    [InlineData(Range, "\"skyTop\": \"#6C93C4\"", "\"skyTop\": \"blue\"", Range, "lighting.skyTop", "#RRGGBB")]
    [InlineData(Enemies, "\"burst\": { \"size\": 3, \"pause\": 1.5 }, ", "", Enemies, "kinds[0]", "is missing 'burst'")]
    public void ABrokenEntryIsReportedWithItsFileAndEntry(string file, string text, string with, string shownFile, string entry, string problem)
    {
        using var folder = new ContentFolder();
        folder.Replace(file, text, with);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // One edit must yield one problem, so an error that set off follow-up reports would fail
        // here.
        var found = Assert.Single(error.Problems);
        Assert.Equal(folder.Shown(shownFile), found.File);
        Assert.Equal(entry, found.Entry);
        // The {0} in some rows stands for the folder's path, known only at run time. Rows without
        // it pass through Format unchanged.
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, problem, folder.Path), found.Problem);
        Assert.Contains($"{folder.Shown(shownFile)}", error.Message);
        // The colons on both sides pin the whole entry path, so a longer path that merely contains
        // it does not match.
        Assert.Contains($": {entry}: ", error.Message);
    }

    [Fact]
    public void ATruncatedFileIsReportedWithTheLineWhereItStops()
    {
        using var folder = new ContentFolder();
        folder.Truncate(Weapons, 0.5);
        // Counted after the cut, so the expected line is the last one left in the file.
        var lines = File.ReadAllLines(Path.Combine(folder.Path, Weapons)).Length;

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // The weapons are gone, so the enemies' and the map's weapon ids are not reported as wrong as well.
        var found = Assert.Single(error.Problems);
        Assert.Equal(folder.Shown(Weapons), found.File);
        // Only the start is checked, because the cut decides which weapon is left incomplete.
        Assert.StartsWith("weapons[", found.Entry);
        Assert.Equal(lines, found.Line);
        Assert.Contains("ends too early", found.Problem);
        Assert.Contains($"{folder.Shown(Weapons)}: line {lines}, position ", error.Message);
    }

    [Fact]
    public void EveryProblemIsReportedAtOnceAndAMissingFileByName()
    {
        using var folder = new ContentFolder();
        folder.Delete(Enemies);
        folder.Replace(Range, "\"cover\": \"C\"", "\"cover\": \"Z\"");
        // Zero is the boundary case: a fire rate must be more than zero, not merely non-negative.
        folder.Replace(Weapons, "\"fireRate\": 7", "\"fireRate\": 0");

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // The order is enemies, weapons, map, although the map was edited before the weapons, so
        // it comes from the check and not from the edits. The map's enemy kinds are not reported
        // as unknown while the enemies file is missing.
        Assert.Equal(
            new[] { $"{folder.Shown(Enemies)}: the file is missing", $"{folder.Shown(Weapons)}: weapons[3].fireRate: 0 must be more than 0", $"{folder.Shown(Range)}: stages[2].cover: no cover 'Z' among this map's covers" },
            error.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void TheShippedFolderIsNamedAsThePlayerFindsIt()
    {
        var problem = new ContentProblem("content/weapons.json", "weapons[1].damage", "wants a number", 12, 17);

        // The line and position appear between file and entry when they are known; the problems in
        // the test above have none and go straight from file to entry.
        Assert.Equal("content/weapons.json: line 12, position 17: weapons[1].damage: wants a number", problem.ToString());
        // The shipped content is looked up beside the running program, not in the current
        // directory.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), GameContent.ShippedFolder);
    }
}
