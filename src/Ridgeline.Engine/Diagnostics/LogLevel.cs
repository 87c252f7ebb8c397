namespace Ridgeline.Engine.Diagnostics;

/// <summary>How much a log line matters, lowest first; the terminal shows only the upper ones unless asked.</summary>
public enum LogLevel
{
    /// <summary>Chatter for whoever is tracing a problem: service handshakes, per-event notes.</summary>
    Debug,

    /// <summary>What happened, worth keeping in the file: start, close, scene loads.</summary>
    Info,

    /// <summary>Something the player may notice: no sound, a font missing, progress not kept.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,
}
