namespace Ridgeline.Engine.Core;

/// <summary>Yielded by a timed routine: resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yielded by a timed routine: resume after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yielded by a timed routine: resume once the condition holds (tested once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Something a routine can wait for; it resumes in the first frame in which it reports done.</summary>
public interface IYieldCompletion
{
    bool IsDone { get; }
}
