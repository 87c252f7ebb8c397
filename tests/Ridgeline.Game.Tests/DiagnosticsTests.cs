/*
 * Runs small diagnostic and timing components on a headless engine, stepping frames by hand so
 * that elapsed time is exact. The frame display is checked through the label it draws and through
 * its text function, and the removal components through whether their objects are still alive
 * after a known number of steps. The last test needs no engine: it works on the static mission
 * state, which outlives a test and is therefore reset at both ends.
 */
using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Diagnostics;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests;

public class DiagnosticsTests
{
    private static GameEngine NewEngine()
    {
        var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        // A scene with an empty builder is enough to hold objects. The zero-length step runs a
        // frame after the load without adding time, so the tests count from their own first step.
        engine.Scenes.Register("S", 0, _ => { });
        engine.Scenes.LoadScene("S");
        engine.Step(0);
        return engine;
    }

    [Fact]
    public void TheFrameLabelIsSizedFromTheScreenHeightAndSmoothsUnscaledTime()
    {
        using var engine = NewEngine();
        engine.Screen.Width = 1920;
        engine.Screen.Height = 1080;
        var display = new GameObject(engine, "fps").AddComponent<FPSDisplay>();
        engine.Time.TimeScale = 0f; // a frozen game still measures real frames
        // 200 equal frames, about 3.3 seconds, let the smoothed value settle on 1/60 to four
        // decimals.
        for (var i = 0; i < 200; i++)
        {
            engine.Step(1 / 60.0);
        }

        Assert.Equal(1 / 60f, display.deltaTime, 4);
        var label = Assert.Single(engine.Gui.Labels);
        Assert.Equal(21f, label.Height);
        Assert.Equal(43, label.FontSize);
        Assert.Equal(1920f, label.Width);
        Assert.Equal(new Color(0f, 0f, 0.5f, 1f), label.Color);
    }

    [Fact]
    public void TheFrameTextPrintsOneDecimalAndAWholeRateAndSurvivesAZeroFrame()
    {
        // The decimal sign depends on the current culture, so it is pinned for the comparison and
        // put back even when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal("16.7 ms (60 fps)", FPSDisplay.Text(1 / 60f));
            // A zero frame has no meaningful rate, so only the part before it is compared.
            Assert.StartsWith("0.0 ms (", FPSDisplay.Text(0f), StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void TimedRemovalHonoursEachDefault()
    {
        using var engine = NewEngine();
        var now = new GameObject(engine, "now");
        now.AddComponent<DestroyObject>();
        var later = new GameObject(engine, "later");
        later.AddComponent<SelfDestroy>();

        engine.Step(0.02);
        Assert.False(now.IsAlive); // removed at the end of the frame it started in
        // With the step above this makes 46 steps, or 0.92 s, and the object must still be there.
        // Ten more reach 1.12 s, by when it must be gone.
        for (var i = 0; i < 45; i++)
        {
            engine.Step(0.02);
        }

        Assert.True(later.IsAlive);
        for (var i = 0; i < 10; i++)
        {
            engine.Step(0.02);
        }

        Assert.False(later.IsAlive);
    }

    [Fact]
    public void ResettingTheMissionKeepsWhatCarriesAcrossMissions()
    {
        GameConstantLocal.ResetAll();
        GameConstantLocal.LevelNo = 7;
        GameConstantLocal.BackFromStoreScene = 4;
        GameConstantLocal.OnliFireWhenPlayerIsNotMoving = true;
        GameConstantLocal.killsCount = 9;
        GameConstantLocal._levelCleared = true;
        GameConstantLocal.gameState = GameConstantLocal.GameState.TimesUp;
        GameConstantLocal.CompleterInGivenTimeRequired = 30f;

        // Gives the four mission fields their defaults and leaves the level, the way back from the
        // store and the firing option as set above.
        GameConstantLocal.ResetMissionFields();

        Assert.Equal((7, 4, true), (GameConstantLocal.LevelNo, GameConstantLocal.BackFromStoreScene, GameConstantLocal.OnliFireWhenPlayerIsNotMoving));
        Assert.Equal((0, false, GameConstantLocal.GameState.none, 0f), (GameConstantLocal.killsCount, GameConstantLocal._levelCleared, GameConstantLocal.gameState, GameConstantLocal.CompleterInGivenTimeRequired));
        GameConstantLocal.ResetAll();
    }
}
