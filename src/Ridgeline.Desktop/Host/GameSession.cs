using Ridgeline.Desktop.CommandLine;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Content;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Desktop.Host;

/// <summary>
/// The engine as the program sets it up, the same with and without a window: the data folder, the log file, the
/// preferences store, the game's build list plus the empty scene, and the first scene queued.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "ridgeline.log";

    public const string SettingsFileName = "settings.json";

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
    public static GameSession? Create(LaunchOptions options, out string? error, Action<GameEngine>? registerMore = null)
    {
        var dataFolder = PreferencesPaths.DataFolder(options.DataDir);
        var log = new DebugLog();
        try
        {
            Directory.CreateDirectory(dataFolder);
            log.AttachFile(Path.Combine(dataFolder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saves and the log live there: without it the game would lose progress, so it does not start.
            log.Dispose();
            error = options.DataDir != null
                ? $"option '--data-dir': cannot use '{dataFolder}' for saves: {e.Message}"
                : $"cannot use the data folder '{dataFolder}' for saves: {e.Message} (choose another with --data-dir)";
            return null;
        }

        log.LogInfo($"Ridgeline starting; data folder {dataFolder}");

        var preferences = new SqlitePreferences(Path.Combine(dataFolder, PreferencesPaths.FileName), log);
        var engine = new GameEngine(preferences, log);
        engine.Screen.Width = options.Width;
        engine.Screen.Height = options.Height;
        engine.Screen.Fullscreen = options.Fullscreen;
        var settings = GameSettings.Load(Path.Combine(dataFolder, SettingsFileName), log.LogError);
        var services = GameBootstrap.Install(engine, settings, notificationsPath: Path.Combine(dataFolder, PreferencesPaths.FileName));
        EmptyScene.Register(engine);
        registerMore?.Invoke(engine);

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

        engine.Scenes.LoadScene(start);
        error = null;
        return new GameSession(engine, log, dataFolder, services);
    }

    private bool _quitNotified;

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
