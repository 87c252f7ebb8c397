using Ridgeline.Game.Content;
using Ridgeline.Game.State;
using static Ridgeline.Game.State.GameConstantLocal;

namespace Ridgeline.Game.Tests.Mission;

public class MissionBotTests
{
    [Fact]
    public void TheBotWinsMissionOneWithinItsClockAndTheResultsShowTheWin()
    {
        using var run = new MissionRun(1);
        var events = new List<string>();
        run.Game.Engine.Log.LineWritten += events.Add;

        var health = run.Health;
        run.Run(() => run.OnResults, 150 + 5, bot: true);

        Assert.True(run.OnResults, $"still in {run.Scene}: state {gameState}, {killsCount} kills, {run.GamePlay.timeCount:0} s left, health {health.Health}");
        Assert.True(gameState == GameState.LevelCleared, $"{gameState} with {killsCount} kills, {timeAtEnd} s left, health {health.Health}");
        Assert.Equal(1, SavedProgress.For(run.Game.Engine).UnlockedLevels);
        Assert.Equal(8, killsCount);
        Assert.InRange(timeAtEnd, 1, 149);
        Assert.Contains(events, l => l.EndsWith("Analytics: level_1_completed", StringComparison.Ordinal));
    }

    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadShipped);

    public static TheoryData<int> EveryMission() => new(Enumerable.Range(2, GameContent.LevelCount - 1));

    /// <summary>
    /// Every mission, armed with the weapon its screen recommends: the bot, seeing only what has a clear line of
    /// fire, wins each within its clock.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryMission))]
    public void TheBotWinsEveryMissionWithItsRecommendedWeapon(int level)
    {
        using var run = new MissionRun(level, game => SavedProgress.For(game.Engine).SelectedWeapon = Shipped.Value.RecommendedWeaponNumber(level));
        var clock = run.GamePlay.timeCount;
        run.Run(() => run.OnResults, clock + 5, bot: true);

        Assert.True(gameState == GameState.LevelCleared, $"mission {level}: {gameState} with {killsCount} kills, {run.GamePlay.timeCount:0} s left");
        Assert.True(run.OnResults);
    }

    /// <summary>
    /// A player who never fires: ducked in cover he outlasts the clock; standing up with the sights raised he falls
    /// to the enemies' fire. Either way the results show why.
    /// </summary>
    [Theory]
    [InlineData(false, GameState.TimesUp)]
    [InlineData(true, GameState.LevelFailed)]
    public void APlayerWhoNeverFiresLosesByTheClockOrByTheEnemiesFire(bool standing, GameState state)
    {
        using var run = new MissionRun(1);
        run.Controller.ZoomInput = standing;
        run.Run(() => run.OnResults, 150 + 5, bot: false);

        Assert.True(run.OnResults, $"still in {run.Scene}: state {gameState}");
        Assert.Equal(state, gameState);
        Assert.Equal(0, killsCount);
        Assert.Equal(standing, lifeAtEnd == 0);
        Assert.Equal(0, SavedProgress.For(run.Game.Engine).UnlockedLevels);
    }
}
