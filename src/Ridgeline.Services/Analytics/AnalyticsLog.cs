using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Services.Clock;

namespace Ridgeline.Services.Analytics;

/// <summary>
/// The desktop stand-in for the analytics service: every event is appended, with its time, as one JSON object per
/// line (<c>{"time":"…","name":"…"}</c>) to <see cref="FileName"/> in the player's data folder, and echoed to the
/// debug log. Each line is flushed as it is written, so a crash loses at most the line being written; a torn last
/// line is skipped by <see cref="Read"/>. A file that cannot be written is reported once and the game goes on:
/// the events then reach the debug log only, because analytics must never stop a mission.
/// <para>Not thread-safe: it belongs to the main loop.</para>
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    private readonly DebugLog _log;
    private readonly IClock _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private Utf8JsonWriter? _writer;
    private FileStream? _file;
    private bool _reportedFailure;
    private bool _disposed;

    /// <summary>
    /// Appends to <paramref name="path"/>, creating it and its folder when missing; with no path (a run that keeps
    /// nothing on disk, such as a test) the events reach the debug log only.
    /// </summary>
    public AnalyticsLog(string? path, DebugLog log, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        Path = path == null ? null : System.IO.Path.GetFullPath(path);
        _log = log;
        _clock = clock;
    }

    /// <summary>The event log for the data folder <paramref name="dataFolder"/>.</summary>
    public static AnalyticsLog InDataFolder(string dataFolder, DebugLog log, IClock clock) =>
        new(System.IO.Path.Combine(dataFolder, FileName), log, clock);

    public string? Path { get; }

    /// <summary>How many events were logged in this session.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the events reach the file; false after a write failed.</summary>
    public bool IsPersistent => Path != null && !_reportedFailure;

    /// <summary>Logs the event <paramref name="name"/> now. Names are used as given; an empty one is refused.</summary>
    public void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var time = new DateTimeOffset(_clock.Now);
        Count++;
        _log.Log("Analytics: " + name);
        if (Path == null || _reportedFailure)
        {
            return;
        }

        try
        {
            _file ??= Open(Path);
            _file.Write(BuildLine(time, name));
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once only: a full disk would otherwise fill the debug log with the same complaint on every event.
            _reportedFailure = true;
            _file?.Dispose();
            _file = null;
            _log.LogError($"Analytics: cannot write '{Path}' ({e.Message}); later events go to the debug log only.");
        }
    }

    /// <summary>Every well-formed event in the file at <paramref name="path"/>, oldest first; a missing file has none.</summary>
    public static IReadOnlyList<AnalyticsEvent> Read(string path)
    {
        var events = new List<AnalyticsEvent>();
        if (!File.Exists(path))
        {
            return events;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            if (TryParse(line, out var parsed))
            {
                events.Add(parsed);
            }
        }

        return events;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _file?.Dispose();
        _file = null;
        _writer?.Dispose();
    }

    private static FileStream Open(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        try
        {
            // A line torn by a crash has no newline; the next event must start a line of its own, not finish it.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                var last = stream.ReadByte();
                stream.Seek(0, SeekOrigin.End);
                if (last != '\n')
                {
                    stream.WriteByte((byte)'\n');
                }
            }

            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static bool TryParse(string line, out AnalyticsEvent parsed)
    {
        parsed = default;
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object &&
                root.TryGetProperty("time", out var time) && time.ValueKind == JsonValueKind.String &&
                root.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String &&
                DateTimeOffset.TryParseExact(time.GetString(), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
            {
                parsed = new AnalyticsEvent(at, name.GetString()!);
                return true;
            }
        }
        catch (JsonException)
        {
            // A line torn by a crash mid-write: not an event.
        }

        return false;
    }

    // One line built into a reused buffer; the JSON writer escapes the name, whatever it holds.
    private ReadOnlySpan<byte> BuildLine(DateTimeOffset time, string name)
    {
        _buffer.ResetWrittenCount();
        if (_writer == null)
        {
            _writer = new Utf8JsonWriter(_buffer);
        }
        else
        {
            _writer.Reset(_buffer);
        }

        _writer.WriteStartObject();
        _writer.WriteString("time", time.ToString(TimeFormat, CultureInfo.InvariantCulture));
        _writer.WriteString("name", name);
        _writer.WriteEndObject();
        _writer.Flush();
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }
}
