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
}
