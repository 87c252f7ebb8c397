using System.Globalization;
using System.Text;

namespace Ridgeline.Engine.Diagnostics;

/// <summary>
/// The engine's debug log: plain lines to a log file in the player's data folder, when one is attached, and to
/// standard error. Errors are marked with "ERROR: " and warnings with "WARNING: ". The file and the in-memory
/// tail keep every line at every level; the terminal shows only lines at <see cref="ConsoleLevel"/> or above,
/// because a player who starts the game from a shell wants its problems there, not every service's chatter.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private const int TailCapacity = 512;

    /// <summary>A log file larger than this when attached is moved to "name.1" (replacing the older one) and begun anew.</summary>
    public const long RotateBytes = 4L * 1024 * 1024;

    private readonly Queue<string> _tail = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

    /// <summary>Whether lines are echoed to standard error at all (tests switch it off to keep their output readable).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>The lowest level echoed to standard error; --verbose lowers it to <see cref="LogLevel.Debug"/>.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Where echoed lines go; standard error unless a test or tool wants them.</summary>
    public TextWriter? ConsoleWriter { get; set; }

    /// <summary>Raised for every line, after it was written; the argument is the line as written.</summary>
    public event Action<string>? LineWritten;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Tail
    {
        get { lock (_gate) { return _tail.ToArray(); } }
    }

    /// <summary>
    /// Appends every later line to <paramref name="path"/> (created with its folder when missing). A file past
    /// <see cref="RotateBytes"/> is kept as "path.1" and a new one started, so the log never grows without end.
    /// </summary>
    public void AttachFile(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length > RotateBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }

        lock (_gate)
        {
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
    }

    /// <summary>
    /// A line at <paramref name="level"/>; the plain form is <see cref="LogLevel.Debug"/>, so callers that never
    /// chose a level (service stand-ins reporting every event) stay off the terminal.
    /// </summary>
    public void Log(string message, LogLevel level = LogLevel.Debug) => Write(level switch
    {
        LogLevel.Warning => "WARNING: " + message,
        LogLevel.Error => "ERROR: " + message,
        _ => message,
    }, level);

    public void LogInfo(string message) => Write(message, LogLevel.Info);

    public void LogWarning(string message) => Write("WARNING: " + message, LogLevel.Warning);

    public void LogError(string message) => Write("ERROR: " + message, LogLevel.Error);

    public void LogException(Exception exception) => Write("ERROR: " + exception, LogLevel.Error);

    /// <summary>Whether any line in the tail contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var line in _tail)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Write(string line, LogLevel level)
    {
        lock (_gate)
        {
            if (_tail.Count == TailCapacity)
            {
                _tail.Dequeue();
            }

            _tail.Enqueue(line);
            if (_file != null)
            {
                _file.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
                _file.WriteLine(line);
            }
        }

        if (EchoToConsole && level >= ConsoleLevel)
        {
            (ConsoleWriter ?? Console.Error).WriteLine(line);
        }

        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
