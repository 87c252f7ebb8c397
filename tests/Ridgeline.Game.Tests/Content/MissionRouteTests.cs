using Ridgeline.Game.Content;

namespace Ridgeline.Game.Tests.Content;

/// <summary>
/// The routes of every mission on its baked navigation: start to each cover in turn, the ally's route, the
/// civilians' way out, a line of fire from each cover to every soldier of its wave, and a clock long enough for the walk and the fight.
/// </summary>
public class MissionRouteTests
{
    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadShipped);

    public static TheoryData<int> EveryMission() => new(Enumerable.Range(1, GameContent.LevelCount));

    [Theory]
    [MemberData(nameof(EveryMission))]
    public void EveryStageOfTheShippedMissionCanBeReachedInTime(int number)
    {
        var problems = MissionRoutes.Check(Shipped.Value, number);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    // A wall of nothing across the street between the first and second covers cuts the way on.
    [InlineData("maps/district.json", "\"stages\": []", "\"obstacles\": [ { \"center\": [0, 0, -2], \"size\": [60, 2, 1] } ], \"stages\": []", 1, "missions[0].stages[1].cover", "cannot walk to this stage's cover")]
    // The cell yard's door walled up: the prisoners cannot get out.
    [InlineData("maps/prison.json", "\"stages\": []", "\"obstacles\": [ { \"center\": [16.5, 0, -28], \"size\": [1, 3, 4] } ], \"stages\": []", 2, "missions[1].prison.civilians[0].destination", "cannot walk from the cells")]
    public void AnUnreachablePlaceIsReportedWithTheMissionAndEntry(string map, string text, string with, int number, string entry, string problem)
    {
        using var folder = new ContentFolder();
        folder.Replace(map, text, with);
        var content = GameContent.Load(folder.Path);

        var problems = MissionRoutes.Check(content, number);

        var found = Assert.Single(problems, p => p.Entry == entry);
        Assert.Equal(folder.Shown(GameContent.MissionsFileName), found.File);
        Assert.Contains(problem, found.Problem);
    }

    [Fact]
    public void ASoldierHiddenBehindABuildingIsReportedWithHisEntry()
    {
        // A narrow building in the street between the first cover and the wall the second soldier crouches at;
        // the first soldier, off to the left, stays in sight.
        using var folder = new ContentFolder();
        folder.Replace("maps/district.json", "\"props\": [", "\"props\": [ { \"kind\": \"building\", \"at\": [0, 0, -6], \"size\": [2, 6, 1], \"yaw\": 0, \"tone\": \"ochre\" },");
        var content = GameContent.Load(folder.Path);

        var found = Assert.Single(MissionRoutes.Check(content, 1));

        Assert.Equal("missions[0].stages[0].wave.enemies[1]", found.Entry);
        Assert.Equal(folder.Shown(GameContent.MissionsFileName), found.File);
        Assert.Contains("no line of fire from the stage's cover", found.Problem);
    }

    [Fact]
    public void AClockTooShortForTheFightIsReported()
    {
        using var folder = new ContentFolder();
        MissionContentTests.Edit(folder, GameContent.MissionsFileName, "missions[0].clock=40");
        var content = GameContent.Load(folder.Path);

        var found = Assert.Single(MissionRoutes.Check(content, 1));

        Assert.Equal("missions[0].clock", found.Entry);
        Assert.Contains("too short", found.Problem);
    }
}
