using System.Diagnostics;
using Raylib_cs;
using Ridgeline.Desktop.Audio;
using Ridgeline.Desktop.CommandLine;
using Ridgeline.Desktop.Input;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Host;

/// <summary>
/// The game in a window: owns the frame loop, the renderer, the painter, the input mapping and the sound card.
/// </summary>
/// <remarks>
/// The loop policy: each pass reads the real time since the last pass from a stopwatch and hands it to
/// <see cref="GameEngine.Step"/>, which caps it after a stall and scales it; the engine itself never reads a clock.
/// Drawing happens inside the step, through <see cref="GameEngine.DrawFrame"/>, at the point of the frame the
/// engine chooses; Raylib waits for the target frame rate and reads the devices when that drawing ends, so the
/// input copied at the top of the next pass is the freshest there is.
/// </remarks>
public sealed class WindowHost : IDisposable
{
    public const string Title = "Ridgeline";

    private const int MinimumWidth = 320;
    private const int MinimumHeight = 240;

    private readonly GameSession _session;
    private readonly GameEngine _engine;
    private readonly LaunchOptions _options;
    private readonly FrameStages? _stages;
    private readonly Task<IAudioDevice> _audio;
    private readonly Task<PreparedFont> _font;
    private readonly WorldRenderer _renderer;
    private RaylibPainter _painter;
    private readonly ScreenCache _screen = new() { Enabled = Environment.GetEnvironmentVariable("RIDGELINE_SCREEN_CACHE") != "0" };
    private readonly WorldChange _worldChange = new();
    private readonly Action _drawWorld;

    // Brings the interface's own image up to date before the world is drawn, for a frame over the kept map (then
    // saying where it changed) or for a split frame over a whole world.
    private readonly Func<bool, IReadOnlyList<RectF>?> _prepareLayer;

    // Whether this frame's layer image was prepared for a split frame (see ScreenCache.PrepareSplit).
    private bool _split;
    private bool _layerWritten;
    private readonly ScreenCheck? _screenCheck = Environment.GetEnvironmentVariable("RIDGELINE_SCREEN_CACHE") == "check" ? new ScreenCheck() : null;
    private static readonly Action NothingMore = static () => { };
    private int _frameWidth;
    private int _frameHeight;
    private bool _fontAdopted;
    private bool _audioAdopted;
    private readonly RaylibInput _input = new();
    private int _appliedFrameRate = int.MinValue;
    private bool _focused = true;
    private bool _everFocused;
    private bool _drewThisFrame;

    // A frame drawn but not yet shown (see EndFrame), and whether Raylib read the devices at the end of the last pass.
    private bool _frameWaiting;
    private bool _devicesRead = true;
    private bool _captureThisFrame;
    private bool _captureFailed;

    private WindowHost(GameSession session, LaunchOptions options, Task<PreparedFont> font)
    {
        _session = session;
        _engine = session.Engine;
        _options = options;
        _stages = FrameStages.FromEnvironment(options.BenchFrames);

        // The sound card opens on a pool thread and is handed to the engine once it is ready; until then the
        // engine plays into the silent device, and sources still playing move over when the card arrives.
        _audio = Task.Run(() => RaylibAudioDevice.Open(session.Log));
        _font = font;
        _painter = new RaylibPainter();
        AdoptReadyParts();
        _renderer = new WorldRenderer(session.Log);
        _drawWorld = () => _renderer.Draw(_engine, _frameWidth, _frameHeight);
        _prepareLayer = fromImage =>
        {
            WriteDownLayer();
            if (fromImage)
            {
                _screen.PrepareLayer(_painter);
                return _screen.Layer.Changed;
            }

            _split = _screen.PrepareSplit(_painter);
            return null;
        };
        _engine.DrawFrame = DrawFrame;
    }

    /// <summary>
    /// Opens the window while the session is built and the font prepared on other threads, then runs the game.
    /// Returns null, with the window closed again, when the session could not be built (its error is the
    /// caller's to report).
    /// </summary>
    /// <remarks>
    /// Opening the window, building the game and rasterising the font each take a fifth of a second or so, and
    /// none needs the others; one after another they kept the first frame waiting for all three. The first frame
    /// now waits only for the window and the session; a font not ready by then is drawn with the built-in face
    /// for the few frames until it is.
    /// </remarks>
    public static int? Run(Task<GameSession?> starting, Task<PreparedFont> font, LaunchOptions options, TextWriter output, CancellationToken cancel)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling and no vsync: the software renderer pays for every sample, and a benchmark must not
        // be held to the display's refresh.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        var session = starting.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            // Nothing that needs a graphics context may run now: loading a shader or a font would crash.
            session?.Log.LogError("The window could not be opened (is the display reachable?).");
            session?.Dispose();
            return 1;
        }

        if (session == null)
        {
            Raylib.CloseWindow();
            return null;
        }

        // Escape belongs to the game (pause, back), not to Raylib's built-in "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return session.Play(() =>
        {
            using var host = new WindowHost(session, options, font);
            return host.Loop(output, cancel);
        });
    }

    /// <summary>Hands the font and the sound card to the game as soon as each is ready, at the top of a frame.</summary>
    private void AdoptReadyParts()
    {
        if (!_fontAdopted && _font.IsCompleted)
        {
            _fontAdopted = true;
            using var prepared = _font.GetAwaiter().GetResult();
            var old = _painter;
            // A new painter, not a new face in the old one: text layouts cached against the old painter are then
            // measured again with the real face instead of keeping the built-in face's line breaks.
            _painter = new RaylibPainter(prepared, _session.Log);
            old.Dispose();
            _screen.Invalidate();
        }

        if (!_audioAdopted && _audio.IsCompleted)
        {
            _audioAdopted = true;
            _engine.Audio.UseDevice(_audio.GetAwaiter().GetResult());
        }
    }

    private int Loop(TextWriter output, CancellationToken cancel)
    {
        var benchFrames = _options.BenchFrames;
        var warmUp = benchFrames > 0 ? HeadlessRunner.WarmUpFrames : 0;
        var lastFrame = benchFrames > 0 ? warmUp + benchFrames : _options.Frames;
        var stats = new FrameTimeStats(benchFrames);
        if (benchFrames > 0)
        {
            Raylib.SetTargetFPS(0);
            _appliedFrameRate = 0;
        }

        var clock = Stopwatch.StartNew();
        var previous = clock.Elapsed.TotalSeconds;
        var seconds = 1.0 / 60.0;
        var loadMilliseconds = 0.0;
        for (var frame = 0; lastFrame == 0 || frame < lastFrame; frame++)
        {
            if (Raylib.WindowShouldClose() || _engine.App.QuitRequested || cancel.IsCancellationRequested)
            {
                break;
            }

            if (benchFrames == 0)
            {
                ApplyFrameRate();
            }

            if (!_devicesRead)
            {
                // The last pass left its frame to be shown later, so Raylib has not read the devices since.
                Raylib.PollInputEvents();
            }

            _devicesRead = false;
            AdoptReadyParts();
            HandleWindowKeys();
            TrackFocus();
            _engine.Screen.Width = Raylib.GetScreenWidth();
            _engine.Screen.Height = Raylib.GetScreenHeight();
            if (_focused)
            {
                _input.Read(_engine.Input);
            }

            _captureThisFrame = _options.Screenshot != null && frame == lastFrame - 1;
            _stages?.Recording = frame >= warmUp;
            _drewThisFrame = false;
            _engine.Step(seconds);
            if (!_drewThisFrame)
            {
                // Raylib reads the devices and keeps time only when a frame ends, so one must end every pass.
                ShowWaitingFrame();
                Raylib.BeginDrawing();
                EndFrame(presentNow: true);
            }

            _session.FrameDone();

            var now = clock.Elapsed.TotalSeconds;
            seconds = now - previous;
            previous = now;
            if (frame == 0)
            {
                // The start scene was queued before the loop, so the first pass builds it and draws it.
                loadMilliseconds = seconds * 1000.0;
            }

            if (frame >= warmUp && benchFrames > 0)
            {
                stats.Add(seconds * 1000.0);
            }
        }

        ShowWaitingFrame();
        if (benchFrames > 0)
        {
            BenchReport.Print(output, _engine.Scenes.ActiveSceneName, "window", stats, _renderer.TrianglesDrawn, loadMilliseconds);
            _stages?.Print(output);
        }

        return _captureFailed ? 1 : 0;
    }

    /// <summary>
    /// The engine's drawing routine: the world, then the 2D layer, or the kept image of a still screen (patched where
    /// the world changed under a still camera), then (on the last frame) the screenshot.
    /// </summary>
    private void DrawFrame()
    {
        _stages?.Mark(FrameStages.Stage.Update);
        _drewThisFrame = true;
        var width = _frameWidth = Raylib.GetScreenWidth();
        var height = _frameHeight = Raylib.GetScreenHeight();

        // What needs no GL is done before the last frame is shown: showing it waits for the renderer to fill it in
        // and for the copy to the window, and the drawing thread has nothing else to do meanwhile.
        WorldChange? world = null;
        if (_renderer.Collect(_engine))
        {
            var render = _engine.Render;
            _worldChange.Compare(render, render.MainCamera!, _renderer.Visible, render.LineCount + _engine.Gui.Lines.Count, width, height);
            world = _worldChange;
        }
        else
        {
            _worldChange.Forget();
        }

        // A world that changed all over (the camera moved, something in it moved or flashed) is painted whatever the
        // layer does, and is prepared now. Over the kept image of the map (a camera at rest) the layer's own image is
        // brought up to date before anything is drawn and laid over the world; over a whole world, the calls it
        // shares with the last frame are brought up to date in the image before the world is sent, in parts, and
        // the rest is painted straight on after it. Otherwise the layer decides: a still screen is copied whole
        // from its kept image, and a patch paints only what changed.
        var early = world is { Known: false, Still: false };
        _layerWritten = false;
        _split = false;
        WriteDownLayer();
        if (early)
        {
            _renderer.Prepare(_engine, width, height);
        }

        _stages?.Mark(FrameStages.Stage.Prepare);
        ShowWaitingFrame();
        _stages?.Mark(FrameStages.Stage.Show);
        Raylib.BeginDrawing();
        if (early)
        {
            _renderer.Draw(_engine, width, height, parts: true, keepScenery: _screen.Enabled, prepareLayer: _prepareLayer);
        }
        else
        {
            // The window is painted some other way this frame: what it held is no longer known.
            _renderer.ForgetWindow();
        }

        _stages?.Mark(FrameStages.Stage.World);

        var split = early && !_renderer.DrewFromImage && _split;
        var plan = _screen.Choose(world, early && _renderer.DrewFromImage, split);
        _screen.Present(_painter, plan, world, early ? NothingMore : _drawWorld, early ? _renderer.Repainted : null);
        _screenCheck?.Count(plan);
        if (_captureThisFrame)
        {
            _screenCheck?.Compare(_screen, _painter, _drawWorld, Console.Out, _renderer.SceneryFrames);
            _renderer.ForgetWindow();
            Capture(_options.Screenshot!);
        }

        EndFrame(presentNow: _appliedFrameRate > 0 || _captureThisFrame);
        _stages?.Mark(FrameStages.Stage.Interface);
    }

    /// <summary>
    /// Ends the frame being drawn. Held to a frame rate, Raylib shows it now and waits out the rest of the frame's
    /// time. Running as fast as it can, the frame is only sent on: it is shown at the start of the next frame's
    /// drawing, after the next update has run while the renderer finished this one. On the software renderer the
    /// renderer's threads still fill in the last parts of the frame when the main thread has sent them all, and
    /// showing it at once kept the main thread waiting for them before it could start the next update.
    /// </summary>
    private void EndFrame(bool presentNow)
    {
        if (presentNow)
        {
            Raylib.EndDrawing();
            _devicesRead = true;
            return;
        }

        GpuFlush.Now();
        _frameWaiting = true;
    }

    /// <summary>Shows the frame the last pass drew, if it was left to be shown later.</summary>
    private void ShowWaitingFrame()
    {
        if (_frameWaiting)
        {
            _frameWaiting = false;
            Raylib.SwapScreenBuffer();
        }
    }

    /// <summary>Writes the frame's 2D layer down, once a frame.</summary>
    private void WriteDownLayer()
    {
        if (!_layerWritten)
        {
            _layerWritten = true;
            ScreenLayer.Draw(_engine, _screen.Begin(_frameWidth, _frameHeight, _painter));
        }
    }

    /// <summary>
    /// Reads back the finished frame before it is presented. Raylib's own screenshot call is not used because it
    /// drops the folders from the path it is given.
    /// </summary>
    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        try
        {
            // Checked before the first frame; the folder can still have gone since, and a lost screenshot must
            // not become a crash at the very end of the run.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _captureFailed = true;
            _session.Log.LogError($"The screenshot could not be written to {full}: {e.Message}");
            return;
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                _captureFailed = true;
                _session.Log.LogError($"The screenshot could not be written to {full}.");
            }
            else
            {
                _session.Log.LogInfo($"Screenshot saved to {full}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ApplyFrameRate()
    {
        var wanted = Math.Max(0, _engine.App.TargetFrameRate);
        if (wanted != _appliedFrameRate)
        {
            _appliedFrameRate = wanted;
            Raylib.SetTargetFPS(wanted);
        }
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (_engine.Screen.RequestedFullscreen is { } wanted)
        {
            _engine.Screen.RequestedFullscreen = null;
            if (wanted != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }

        _engine.Screen.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>
    /// Pauses and mutes the game while the window is in the background. A window that never had the focus (a
    /// display without a window manager) is not treated as having lost it.
    /// </summary>
    private void TrackFocus()
    {
        var focused = (bool)Raylib.IsWindowFocused();
        _everFocused |= focused;
        if (!_everFocused || focused == _focused)
        {
            return;
        }

        _focused = focused;
        if (!focused)
        {
            _input.Release(_engine.Input);
        }

        _engine.Audio.Muted = !focused;
        _engine.SetApplicationPaused(!focused);
    }

    public void Dispose()
    {
        // The game hears that it is closing while its window and sound are still there to be used.
        _session.NotifyQuit();
        _engine.DrawFrame = null;
        _engine.Audio.UseDevice(new SilentAudioDevice());
        // A card still opening is waited for, so that it is closed and not left to the process's end.
        (_audio.GetAwaiter().GetResult() as IDisposable)?.Dispose();
        _renderer.Dispose();
        _painter.Dispose();
        _screen.Dispose();
        if (!_fontAdopted && _font.IsCompleted)
        {
            _font.GetAwaiter().GetResult().Dispose();
        }

        Raylib.CloseWindow();
    }
}
