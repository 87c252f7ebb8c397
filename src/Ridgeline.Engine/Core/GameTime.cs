namespace Ridgeline.Engine.Core;

/// <summary>
/// Game time of one engine. The engine never reads a clock: the host measures real time and hands it to
/// <see cref="GameEngine.Step"/>, which is the only writer of these values.
/// </summary>
/// <remarks>
/// Frame time is real time since the last frame, capped at <see cref="MaximumDeltaTime"/> so that a stall (a
/// breakpoint, a dragged window) does not dump seconds of simulation into one frame, then scaled by
/// <see cref="TimeScale"/>. Fixed steps are taken from an accumulator of scaled time, so at time scale 0 no fixed
/// step runs and every wait stands still.
/// </remarks>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private double _fixedAccumulator;

    /// <summary>Longest real frame the game accepts; longer frames are simulated as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled time of this frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of this frame in seconds (capped, but not scaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames completed so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while the engine runs fixed steps, so code shared by both paths can tell which it is in.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplier of game time: 1 normal, 0 frozen, between for slow motion. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
        {
            realSeconds = 0;
        }

        UnscaledDeltaTime = (float)Math.Min(realSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        _fixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator when a whole one is there.</summary>
    internal bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps 0.02 s frames from alternating between 0 and 2 steps on rounding.
        if (_fixedAccumulator + 1e-7 >= FixedDeltaTime)
        {
            _fixedAccumulator -= FixedDeltaTime;
            if (_fixedAccumulator < 0)
            {
                _fixedAccumulator = 0;
            }

            return true;
        }

        return false;
    }
}
