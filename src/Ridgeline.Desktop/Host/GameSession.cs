using Ridgeline.Desktop.CommandLine;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Content;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Desktop.Host;

/// <summary>
/// The engine as the program sets it up, the same with and without a window: the data folder, the log file, the
/// preferences store, the game's build list plus the empty scene, and the first scene queued. A data folder or
/// save file that cannot be written does not stop the game: it runs on in memory with a warning on screen.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "ridgeline.log";

    public const string SettingsFileName = "settings.json";

    /// <summary>The exit code when the game's content cannot be loaded.</summary>
    public const int ContentExitCode = 3;

    private GameSession(GameEngine engine, DebugLog log, string dataFolder, GameServices services)
    {
        Services = services;
        Engine = engine;
        Log = log;
        DataFolder = dataFolder;
    }

    public GameEngine Engine { get; }

    /// <summary>The ad and notification services the game runs with.</summary>
    public GameServices Services { get; }

    public DebugLog Log { get; }

    public string DataFolder { get; }

    /// <summary>
    /// Builds the session, or returns null with <paramref name="error"/> set when the start scene is not in the
    /// build list (a wrong --scene is the player's mistake, not a crash). <paramref name="registerMore"/> adds
    /// scenes of a tool's own after the game's.
    /// </summary>
    public static GameSession? Create(LaunchOptions options, GameContent content, out string? error, Action<GameEngine>? registerMore = null)
    {
        var dataFolder = PreferencesPaths.DataFolder(options.DataDir);
        var log = new DebugLog { ConsoleLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning };
        var folderProblem = OpenDataFolder(dataFolder, log);
        log.LogInfo($"Ridgeline starting; data folder {dataFolder}");

        var preferences = new SqlitePreferences(Path.Combine(dataFolder, PreferencesPaths.FileName), log);
        var engine = new GameEngine(preferences, log);
        engine.Screen.Width = options.Width;
        engine.Screen.Height = options.Height;
        engine.Screen.Fullscreen = options.Fullscreen;
        var settings = GameSettings.Load(Path.Combine(dataFolder, SettingsFileName), log.LogError);
        var services = GameBootstrap.Install(engine, settings, notificationsPath: Path.Combine(dataFolder, PreferencesPaths.FileName), content: content, platform: new GamePlatform(dataFolder));
        EmptyScene.Register(engine);
        FightScene.Register(engine, content);
        registerMore?.Invoke(engine);
        var launch = MissionLaunch.For(engine);
        launch.Level = options.Level;
        launch.Autoplay = options.Autoplay;

        var start = options.Scene ?? GameBootstrap.StartScene;
        if (engine.Scenes.FindEntry(start) == null)
        {
            var names = string.Join(", ", engine.Scenes.BuildList.OrderBy(e => e.BuildIndex).Select(e => e.Name));
            error = $"option '--scene': there is no scene '{start}'; the scenes are: {names}";
            services.Dispose();
            engine.Dispose();
            log.Dispose();
            return null;
        }

        var saveProblem = folderProblem
            ?? preferences.PersistenceProblem
            ?? (services.Notifications.IsPersistent ? null : $"reminders cannot be kept in {dataFolder}");
        WarnIfNotSaving(engine, saveProblem);

        engine.Scenes.LoadScene(start);
        error = null;
        return new GameSession(engine, log, dataFolder, services);
    }

    /// <summary>
    /// Makes the data folder and starts the log file in it; the reason when the folder cannot be had. A folder
    /// that cannot be written is no reason to refuse to play: the stores fall back to memory, the log to the
    /// terminal, and the player is told on screen that progress will not be kept. A log file alone that cannot be
    /// written costs only the log, so it is a warning and the stores decide for themselves.
    /// </summary>
    private static string? OpenDataFolder(string dataFolder, DebugLog log)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError($"Cannot make the data folder '{dataFolder}': {e.Message} (choose another with --data-dir)");
            return $"the data folder {dataFolder} cannot be made";
        }

        var logFile = Path.Combine(dataFolder, LogFileName);
        try
        {
            log.AttachFile(logFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning($"The log cannot be written to '{logFile}' ({e.Message}); it goes to the terminal only.");
        }

        return null;
    }

    private static void WarnIfNotSaving(GameEngine engine, string? problem)
    {
        if (problem == null)
        {
            return;
        }

        engine.Log.LogWarning($"Progress will not be saved: {problem}");
        engine.Overlays.Add(new SaveWarningNotice(problem));
    }

    private bool _quitNotified;
    private bool _running;

    /// <summary>Called by the host after each frame; the first call writes the line that says the game is up.</summary>
    public void FrameDone()
    {
        if (!_running)
        {
            _running = true;
            Log.LogInfo("Ridgeline running.");
        }
    }

    /// <summary>Tells the game it is closing; only the first call does anything.</summary>
    public void NotifyQuit()
    {
        if (_quitNotified)
        {
            return;
        }

        _quitNotified = true;
        Engine.NotifyQuit();
    }

    /// <summary>
    /// Runs the game through <paramref name="run"/> and closes the session after it, whatever happens: an error
    /// that escapes the game is logged and ends the program with 1, never with a bare stack trace.
    /// </summary>
    public int Play(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Log.LogError($"The game stopped on an error: {e}");
            return 1;
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>Tells the game it is closing (unless already told), then closes the store and the log.</summary>
    public void Dispose()
    {
        NotifyQuit();
        Log.LogInfo("Ridgeline closing.");
        Services.Dispose();
        Engine.Dispose();
        Log.Dispose();
    }
}
