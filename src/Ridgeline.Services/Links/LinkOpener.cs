using System.ComponentModel;
using System.Diagnostics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Platform;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Links;

/// <summary>
/// Opens links with the desktop's opener and tells the player when nothing could open one. The request returns at
/// once; the opener runs on its own, and its answer is read on the main loop: when it could not be started, or it
/// reports that no program handles the link (a store link on a desktop usually has none), a short toast says so.
/// The link reaches the opener as one argument (<see cref="AppServices.OpenerStart"/>), never through a shell.
/// <para>
/// Hand <see cref="Open"/> to <c>engine.App.UrlOpener</c> so every link the game opens goes this way. The
/// constructor adds the toast to <c>engine.Overlays</c>; <see cref="Dispose"/> removes it.
/// </para>
/// </summary>
public sealed class LinkOpener : IScreenOverlay, IDisposable
{
    public const string CannotOpenMessage = "Nothing on this computer can open this link.";

    private readonly GameEngine _engine;
    private readonly Func<string, Task<int>> _launch;
    private readonly List<(string Url, Task<int> Exit)> _running = new();
    private bool _disposed;

    /// <summary>Opens links with the system opener.</summary>
    public LinkOpener(GameEngine engine)
        : this(engine, static url => Launch(AppServices.OpenerStart(url)))
    {
    }


    /// <summary>
    /// Opens links with <paramref name="launch"/>, which starts the opener and answers its exit code (0 when the
    /// link was handed on); a launch that throws or faults counts as one that found nothing to open the link.
    /// </summary>
    public LinkOpener(GameEngine engine, Func<string, Task<int>> launch)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(launch);
        _engine = engine;
        _launch = launch;
        engine.Overlays.Add(Toast);
        engine.Overlays.Add(this);
    }

    /// <summary>Opens links with the program that <paramref name="startFor"/> describes for each link, run as it is (no shell).</summary>
    public static LinkOpener WithProgram(GameEngine engine, Func<string, ProcessStartInfo> startFor)
    {
        ArgumentNullException.ThrowIfNull(startFor);
        return new LinkOpener(engine, url => Launch(startFor(url)));
    }

    /// <summary>Raised on the main loop for a link that nothing could open, after the toast went up.</summary>
    public event Action<string>? OpenFailed;

    public LinkToast Toast { get; } = new();

    /// <summary>Links handed to the opener whose answer has not been read yet.</summary>
    public int PendingCount => _running.Count;

    public bool CapturesPointer => false;

    public void Open(string url)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(url);
        Task<int> exit;
        try
        {
            exit = _launch(url);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            exit = Task.FromException<int>(e);
        }

        _running.Add((url, exit));
    }

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var (url, exit) = _running[i];
            if (!exit.IsCompleted)
            {
                continue;
            }

            _running.RemoveAt(i);
            i--;
            Report(url, exit);
        }
    }

    public void Draw(IPainter2D painter)
    {
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _engine.Overlays.Remove(this);
        _engine.Overlays.Remove(Toast);
        _running.Clear();
    }

    private static async Task<int> Launch(ProcessStartInfo start)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the opener did not start");

        // The opener's own output is not ours to show; reading it keeps a chatty opener from blocking on a full pipe.
        var drainOut = start.RedirectStandardOutput ? process.StandardOutput.ReadToEndAsync() : Task.FromResult("");
        var drainError = start.RedirectStandardError ? process.StandardError.ReadToEndAsync() : Task.FromResult("");
        await process.WaitForExitAsync().ConfigureAwait(false);
        await Task.WhenAll(drainOut, drainError).ConfigureAwait(false);
        return process.ExitCode;
    }

    private void Report(string url, Task<int> exit)
    {
        if (exit.IsCompletedSuccessfully && exit.Result == 0)
        {
            _engine.Log.Log($"Opened link {url}");
            return;
        }

        var why = exit.IsCompletedSuccessfully ? $"the opener answered {exit.Result}" : exit.Exception?.GetBaseException().Message ?? "cancelled";
        _engine.Log.LogWarning($"Could not open link {url}: {why}.");
        Toast.Show(CannotOpenMessage, url);
        try
        {
            OpenFailed?.Invoke(url);
        }
        catch (Exception e)
        {
            _engine.Log.LogException(e);
        }
    }
}
