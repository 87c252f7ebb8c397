using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ridgeline.Desktop.Input;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Desktop.Tests.Input;

/// <summary>Clicks made by the display server itself, faster than the frames, on a button in a real window.</summary>
/// <remarks>
/// The display server sends its clicks to whatever window is under the pointer, so this test runs alone, after
/// every other test: another test's window opening on top would take the clicks.
/// </remarks>
[Collection(nameof(PointerDeviceCollection))]
public sealed class QuickClickWindowTests
{
    private const int Clicks = 16;

    [XdotoolFact]
    public void ABurstOfQuickClicksOverAButtonClicksItEveryTime()
    {
        // 15 frames a second, so several 30 ms clicks fall between two frames, as under a heavy scene.
        const int FramesPerSecond = 15;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 240, "quick clicks");
        try
        {
            Raylib.SetTargetFPS(FramesPerSecond);

            // In the corner, clear of the centred windows other tests open on the same display at the same time.
            Raylib.SetWindowPosition(0, 0);
            using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
            engine.Scenes.Register("Clicks", 0, _ => { });
            engine.Scenes.LoadScene("Clicks");
            engine.Step(0.0);
            var clicked = 0;
            var canvas = UiFactory.CreateCanvas(engine, "Canvas");
            var button = UiFactory.CreateButton(canvas.Transform, "Click", new Vector2(1200, 700), Palette.Accent, Palette.Text, onClick: () => clicked++);
            button.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 700));
            var input = new RaylibInput();
            Frame(engine, input, FramesPerSecond);

            var window = Raylib.GetWindowPosition();
            var x = (int)window.X + 160;
            var y = (int)window.Y + 120;
            using var burst = Process.Start(new ProcessStartInfo("xdotool", $"mousemove {x} {y} sleep 0.3 click --repeat {Clicks} --delay 30 1") { UseShellExecute = false })!;
            var deadline = Stopwatch.StartNew();
            while (!burst.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(20))
            {
                Frame(engine, input, FramesPerSecond);
            }

            for (var i = 0; i < 5; i++)
            {
                Frame(engine, input, FramesPerSecond);
            }

            Assert.True(burst.HasExited && burst.ExitCode == 0, "xdotool did not finish its clicks");
            Assert.True(input.ReadsEvents, "the window's button events could not be hooked");
            Assert.Equal(Clicks, clicked);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Frame(GameEngine engine, RaylibInput input, int framesPerSecond)
    {
        engine.Screen.Width = Raylib.GetScreenWidth();
        engine.Screen.Height = Raylib.GetScreenHeight();
        input.Read(engine.Input);
        engine.Step(1.0 / framesPerSecond);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }
}
