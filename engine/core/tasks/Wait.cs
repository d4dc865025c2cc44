namespace Pelliwick.Engine;

internal enum WaitKind { NextFrame, Seconds, EndOfFrame, While, Until, Task }

/// <summary>
/// What a timed task waits for between two steps: a small closed set of values, yielded by the
/// task's iterator. A struct, so yielding one allocates nothing.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Duration;
    internal readonly Func<bool>? Condition;
    internal readonly TimedTask? Nested;

    private Wait(WaitKind kind, double duration = 0, Func<bool>? condition = null, TimedTask? nested = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Nested = nested;
    }

    /// <summary>Resumes on the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame);

    /// <summary>Resumes at the first frame whose game time is at least this many seconds later.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resumes after this frame has been drawn (a screen capture then reads it).</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Resumes at the first frame where the condition is false; tested once per frame.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resumes at the first frame where the condition is true; tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resumes once the nested task has ended (run to its end or stopped).</summary>
    public static Wait For(TimedTask task) => new(WaitKind.Task, nested: task ?? throw new ArgumentNullException(nameof(task)));
}
