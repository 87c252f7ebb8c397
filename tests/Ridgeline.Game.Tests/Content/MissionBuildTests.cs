/*
 * Builds missions from the shipped content in a fresh engine and compares the result with the
 * MissionInfo it came from. Each test gets its mission from the shared Shipped content, passes it
 * to MapBuilder.BuildMission and inspects the parts returned or the scene. The preview test builds
 * nothing; it only asks which mission a map would show.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Tests.Content;

/// <summary>A mission built from its content: what each kind brings and what waits switched off for its stage.</summary>
public class MissionBuildTests
{
    /// <summary>
    /// Loaded once, on first use, and shared by the tests, so no test may change it.
    /// </summary>
    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadShipped);

    /// <summary>
    /// One mission of each kind: 1 is an assault, 2 a prison and 30 an ally mission.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(30)]
    public void EachStageHasItsMarkerAndWaveSwitchedOffAndTheSoldiersTheirMissionsNumbers(int number)
    {
        var content = Shipped.Value;
        var mission = content.Mission(number);
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });

        var built = MapBuilder.BuildMission(engine, content, mission);

        Assert.Equal(mission.Stages.Count, built.Markers.Count);
        // ActiveSelf is the object's own switch, so a marker hidden only through its parent would
        // not pass.
        Assert.All(built.Markers, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.Equal(mission.Stages.Select(s => s.Wave.Enemies.Count), built.Map.Waves.Select(w => w.Count));
        Assert.All(built.Map.Waves.SelectMany(w => w), e => Assert.False(e.GameObject.ActiveSelf));
        // The very last enemy is the sample: reaching it needs waves and soldiers built in the
        // content's order.
        var last = mission.Stages[^1].Wave.Enemies[^1];
        Assert.Equal(last.Health!.Value, built.Map.Waves[^1][^1].Health.MaxHealth);
        Assert.Equal(mission.Start.At, built.Map.Player.Transform.Position);
    }

    public static TheoryData<int> EveryMission() => new(Enumerable.Range(1, GameContent.LevelCount));

    [Theory]
    [MemberData(nameof(EveryMission))]
    public void EveryMissionDrawsFewerThanFortyThousandTrianglesWithAllItsSoldiersStanding(int number)
    {
        var content = Shipped.Value;
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        // Waves are built switched off, so the count below must ask for inactive children or the
        // soldiers would be missed.
        MapBuilder.BuildMission(engine, content, content.Mission(number));

        // Every wave at once, more than a stage ever shows: the budget holds with room to spare.
        var triangles = engine.Scenes.ActiveScene.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Sum(r => r.Mesh?.TriangleCount ?? 0);
        // The lower bound of 1 keeps an empty scene from passing as a cheap one.
        Assert.InRange(triangles, 1, 40_000);
    }

    [Fact]
    public void APrisonMissionHasItsDoorWithALockThatTakesFireAndItsCiviliansBehindIt()
    {
        var content = Shipped.Value;
        // Mission 11 is of the prison kind, since 11 % 3 is 2; the kinds repeat every three
        // missions.
        var mission = content.Mission(11);
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });

        var built = MapBuilder.BuildMission(engine, content, mission);

        var prison = Assert.IsType<PrisonDoorParts>(built.Prison);
        Assert.Equal(mission.Prison!.LockHealth, prison.Lock.Health);
        Assert.True(prison.Lock.Transform.IsChildOf(prison.Leaf), "the lock hangs on the leaf, so it swings open with it");
        Assert.Equal(mission.Prison.Civilians.Count, built.Civilians.Count);
        Assert.All(built.Civilians, c => Assert.Equal(SoldierRole.Civilian, c.Role));
        // Compared in order, because a civilian and his destination are matched only by their
        // place in the two lists.
        Assert.Equal(mission.Prison.Civilians.Select(c => c.Destination), built.CivilianDestinations);
        Assert.Null(built.Ally);
    }

    [Fact]
    public void AnAllyMissionHasItsAllyArmedAtHisStartWithHisRoute()
    {
        var content = Shipped.Value;
        // Every third mission has an ally, so 3 is the first; it must bring neither prison nor
        // civilians.
        var mission = content.Mission(3);
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });

        var built = MapBuilder.BuildMission(engine, content, mission);

        var ally = Assert.IsType<SoldierParts>(built.Ally);
        Assert.Equal(SoldierRole.Ally, ally.Role);
        Assert.NotNull(ally.Gun);
        Assert.Equal(mission.Ally!.Health, ally.Health.MaxHealth);
        Assert.Equal(mission.Ally.Route, built.AllyRoute);
        Assert.Null(built.Prison);
        Assert.Empty(built.Civilians);
    }

    /// <summary>
    /// Mission 4 is fought in the district and 9 in the hills, so each is shown there. Mission 30
    /// is not fought in the prison, so that map falls back to its first mission, 2.
    /// </summary>
    [Theory]
    [InlineData("district", 4, 4)]
    [InlineData("prison", 30, 2)]
    [InlineData("hills", 9, 9)]
    public void ThePreviewShowsTheRunningMissionWhenItIsFoughtThereAndElseTheMapsFirst(string map, int levelNo, int shown)
    {
        // LevelNo is static, so it is put back in the finally block even when the assertion fails;
        // otherwise later tests would see this level.
        var before = GameConstantLocal.LevelNo;
        GameConstantLocal.LevelNo = levelNo;
        try
        {
            Assert.Equal(shown, MapPreviewScene.MissionFor(Shipped.Value, map).Number);
        }
        finally
        {
            GameConstantLocal.LevelNo = before;
        }
    }
}
