/*
 * Holds the thirty shipped missions to their set-up table, checks that they get harder, and proves
 * that broken mission and map files are reported at the right entry. The failure tests copy the
 * content into a ContentFolder, change one file through Edit, and expect GameContent.Load to throw
 * a ContentException. Edit works on the parsed JSON with the same paths that problems use, so a
 * row can give the place it breaks and the place reported in one notation.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Tests.Content;

public class MissionContentTests
{
    private const string Missions = GameContent.MissionsFileName;

    // The clock and head shots of each mission as the set-up table gives them, mission 1 first.
    private static readonly int[] Clocks = [150, 200, 200, 250, 250, 250, 300, 300, 300, 350, 350, 350, 400, 400, 400, 450, 450, 450, 500, 500, 500, 500, 500, 500, 500, 550, 550, 550, 550, 550];
    /// <summary>
    /// The zeros fall on the prison missions, 2, 5, 8 and so on up to 29.
    /// </summary>
    private static readonly int[] HeadShots = [1, 0, 3, 2, 0, 4, 3, 0, 5, 4, 0, 6, 5, 0, 7, 6, 0, 8, 7, 0, 9, 8, 0, 10, 9, 0, 10, 9, 0, 11];

    [Fact]
    public void TheShippedMissionsFollowTheSetUpTableOnThreeDistinctPlaces()
    {
        var content = GameContent.LoadShipped();

        Assert.Equal(Enumerable.Range(1, 30), content.Missions.Select(m => m.Number));
        Assert.Equal(Clocks, content.Missions.Select(m => (int)m.Clock));
        Assert.Equal(HeadShots, content.Missions.Select(m => m.HeadShots));
        Assert.Equal(
            Enumerable.Range(1, 30).Select(n => (n % 3) switch { 1 => MissionKind.Assault, 2 => MissionKind.Prison, _ => MissionKind.Ally }),
            content.Missions.Select(m => m.Kind));
        // Each kind has its own place: the district's streets, the prison compound, the hills.
        Assert.Equal(3, content.Missions.Select(m => m.Map).Distinct().Count());
        // Every kind keeps to a single map. With three kinds and three maps in all, as counted
        // above, no two kinds can share one.
        Assert.All(content.Missions, m => Assert.Single(content.Missions.Where(o => o.Kind == m.Kind).Select(o => o.Map).Distinct()));
        Assert.All(content.Missions.Where(m => m.Kind == MissionKind.Prison), m => Assert.NotEmpty(m.Prison!.Civilians));
        // The ally's route is walked stage by stage, so it needs exactly one point for each.
        Assert.All(content.Missions.Where(m => m.Kind == MissionKind.Ally), m => Assert.Equal(m.Stages.Count, m.Ally!.Route.Count));
        Assert.All(content.Missions, m => Assert.False(string.IsNullOrWhiteSpace(m.Briefing)));
        Assert.Equal(30, content.Missions.Select(m => m.VoiceOver).Distinct().Count());
    }

    [Fact]
    public void DifficultyGrowsFromTheFirstMissionToTheLast()
    {
        var content = GameContent.LoadShipped();
        var first = content.Mission(1);
        var last = content.Mission(30);

        Assert.Equal(3, first.Stages.Count);
        Assert.All(first.Stages, s => Assert.InRange(s.Wave.Enemies.Count, 2, 3));
        Assert.Equal(6, last.Stages.Count);
        Assert.All(last.Stages, s => Assert.InRange(s.Wave.Enemies.Count, 2, 7));
        // The range above would also accept small waves throughout; this makes sure the largest
        // size is really reached.
        Assert.Equal(7, last.Stages.Max(s => s.Wave.Enemies.Count));

        // An enemy entry is combined with its kind before it is compared, so the checks see the
        // numbers a soldier ends up with, not just those written in the mission.
        var soldiers = (MissionInfo m) => m.Stages.SelectMany(s => s.Wave.Enemies).Select(e => e.Resolve(content.EnemyKind(e.Kind))).ToList();
        var early = soldiers(first);
        var late = soldiers(last);
        // Accuracy is compared by average and by a margin of 0.2, so single soldiers may overlap.
        // Health and reaction below are stricter: the weakest of the last mission must beat the
        // best of the first.
        Assert.True(late.Average(e => e.Accuracy) > early.Average(e => e.Accuracy) + 0.2f, "the last mission's enemies should aim far better than the first's");
        Assert.True(late.Min(e => e.Health) > early.Max(e => e.Health), "the last mission's enemies should all be tougher than any of the first's");
        Assert.True(late.Max(e => e.Reaction) < early.Min(e => e.Reaction), "the last mission's enemies should all react faster");

        // And it never drops from one mission to the next.
        for (var n = 2; n <= 30; n++)
        {
            // Equal counts are allowed. The loop starts at 2 because mission 1 has none before it.
            Assert.True(soldiers(content.Mission(n)).Count >= soldiers(content.Mission(n - 1)).Count, $"mission {n} has fewer enemies than mission {n - 1}");
        }
    }

    /// <summary>
    /// List places count from 0 while missions count from 1, so missions[29] is mission 30. The
    /// entry reported can lie above the edit: removing stages[5] is reported on the stages list,
    /// and one enemy's poor accuracy on the stages of its mission.
    /// </summary>
    public static TheoryData<string, string, string> BrokenMissions() => new()
    {
        // Each edit breaks one thing in missions.json: what to change, the entry reported, and part of the problem.
        { "missions[0].stages[1].cover=\"C9\"", "missions[0].stages[1].cover", "no cover 'C9'" },
        { "missions[0].stages[0].wave.enemies[0].kind=\"ghost\"", "missions[0].stages[0].wave.enemies[0].kind", "no enemy kind 'ghost'" },
        { "missions[0].map=\"harbour\"", "missions[0].map", "no map 'harbour'" },
        { "missions[1].prison=-", "missions[1].prison", "needs its prison" },
        { "missions[1].prison.door=\"kitchen\"", "missions[1].prison.door", "no prison door 'kitchen'" },
        { "missions[2].ally=-", "missions[2].ally", "needs its ally" },
        { "missions[2].ally.route=[]", "missions[2].ally.route", "one point for each of the 3 stages" },
        { "missions[0].prison={\"door\": \"cells\", \"lockHealth\": 50, \"civilians\": [{\"at\": [0, 0, 0], \"destination\": [0, 0, 5]}]}", "missions[0].prison", "only prison missions" },
        { "missions[0].kind=\"ally\"", "missions[0].kind", "must be of the kind assault, not ally" },
        { "missions[0].stages[2].wave.enemies+", "missions[0].stages[2].wave.enemies", "2 to 3 enemies, not 4" },
        { "missions[29].stages[5]=-", "missions[29].stages", "6 to 6 stages, not 5" },
        { "missions[29]=-", "missions", "30 missions, not 29" },
        { "missions[0].headShots=20", "missions[0].headShots", "cannot be taken from 8 enemies" },
        { "missions[4].stages[0].wave.enemies[0].accuracy=0.01", "missions[4].stages", "aim worse" },
        { "missions[1].prison.lockHealth=0", "missions[1].prison.lockHealth", "must be more than 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenMissions))]
    public void ABrokenMissionIsReportedWithItsFileAndEntry(string edit, string entry, string problem)
    {
        using var folder = new ContentFolder();
        Edit(folder, Missions, edit);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // Some breaks bring a second problem with them (a wave too big also outgrows the next mission); the one
        // asked about must be there, once.
        var found = Assert.Single(error.Problems, p => p.Entry == entry);
        Assert.Equal(folder.Shown(Missions), found.File);
        Assert.Equal(entry, found.Entry);
        Assert.Contains(problem, found.Problem);
    }

    /// <summary>
    /// The props are found by their place in the file, so adding or removing one before them shifts
    /// these rows to another prop.
    /// </summary>
    [Theory]
    // The mission maps' own props, and a map no mission is fought on, which still needs its stages.
    [InlineData("maps/prison.json", "props[42].id=-", "props[42].id", "a prison door needs an id")]
    [InlineData("maps/prison.json", "props[48].size=-", "props[48].size", "a CellBlock needs its size")]
    [InlineData("maps/hills.json", "covers[0].kind=\"hill\"", "covers[0].kind", "not something to take cover behind")]
    [InlineData("maps/range.json", "stages=[]", "stages", "a map needs at least one stage")]
    public void ABrokenMissionMapIsReportedWithItsFileAndEntry(string file, string edit, string entry, string problem)
    {
        using var folder = new ContentFolder();
        Edit(folder, file, edit);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // The file is part of the filter because a short entry such as "stages" does not say which
        // file it belongs to, and a broken map may bring problems elsewhere.
        var found = Assert.Single(error.Problems, p => p.Entry == entry && p.File == folder.Shown(file));
        Assert.Contains(problem, found.Problem);
    }

    [Fact]
    public void AMissingMissionsFileIsReportedByName()
    {
        using var folder = new ContentFolder();
        folder.Delete(Missions);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // Contains, not Single: only this report is required, whatever else the load complains of.
        Assert.Contains(error.Problems, p => p.File == folder.Shown(Missions) && p.Problem == "the file is missing");
    }

    /// <summary>
    /// Applies one edit to a JSON file: "path=value" sets, "path=-" removes, "path+" repeats the last item of a
    /// list. Paths are written as the problems write entries.
    /// </summary>
    internal static void Edit(ContentFolder folder, string relative, string edit)
    {
        var file = Path.Combine(folder.Path, relative);
        // Content files may hold comments and trailing commas, which the parser refuses by
        // default.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: options)!;
        // A final "+" is tested first, so a value to be set cannot end in one. Otherwise the first
        // "=" divides path from value, and later ones belong to the value.
        var add = edit.EndsWith('+');
        var split = add ? edit.Length - 1 : edit.IndexOf('=', StringComparison.Ordinal);
        // Dropping "]" leaves "[" and "." as separators: "missions[0].stages[1].cover" becomes
        // missions, 0, stages, 1, cover. Only the part before the split is touched, so brackets in
        // a value survive.
        var steps = edit[..split].Replace("]", "", StringComparison.Ordinal).Split('.', '[');
        var node = root;
        // Walks to the parent of the last step, since setting and removing are done on the parent.
        // A number is a place in a list, anything else a property name. A step that does not exist
        // yields null, and the edit then throws instead of being lost.
        foreach (var step in steps[..^1])
        {
            node = int.TryParse(step, out var index) ? node[index]! : node[step]!;
        }

        var last = steps[^1];
        if (add)
        {
            var list = node[last]!.AsArray();
            // A JsonNode can have only one parent, so adding the item itself a second time would
            // throw; a deep clone has none yet.
            list.Add(list[^1]!.DeepClone());
        }
        else if (edit[(split + 1)..] == "-")
        {
            if (int.TryParse(last, out var index))
            {
                // Later items move down one place, so a mission or stage taken from the middle
                // would also upset the numbering after it.
                node.AsArray().RemoveAt(index);
            }
            else
            {
                node.AsObject().Remove(last);
            }
        }
        else
        {
            // The value is JSON, so text needs its quotes, as in kind="ghost", and whole objects
            // or lists can be given.
            var value = JsonNode.Parse(edit[(split + 1)..]);
            if (int.TryParse(last, out var index))
            {
                node[index] = value;
            }
            else
            {
                // Adds the property if it is not there yet, which is how an assault mission is
                // given a prison.
                node[last] = value;
            }
        }

        // The file is written back without its comments and original layout, so
        // ContentFolder.Replace may no longer find its text after an Edit of the same file.
        File.WriteAllText(file, root.ToJsonString());
    }
}
