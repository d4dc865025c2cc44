namespace Pelliwick.Engine;

/// <summary>The handle of a running timed task.</summary>
public sealed class TimedTask
{
    private readonly IEnumerator<Wait> routine;

    internal TimedTask(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait Current { get; private set; }

    internal double ResumeAt { get; private set; }

    /// <summary>The frame in which the task last yielded; it never resumes in that same frame.</summary>
    internal long YieldFrame { get; private set; }

    /// <summary>The scheduler's pass in which the task last yielded; it never resumes in that same pass.</summary>
    internal long YieldPass { get; private set; }

    /// <summary>True while the scheduler's list holds the task; a stopped task leaves it at the next pass.</summary>
    internal bool IsListed { get; set; }

    /// <summary>Stops the task; it never resumes. Stopping a finished task is harmless.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        MarkStopped();
        Owner.ForgetTask(this);
    }

    internal void MarkStopped() => IsRunning = false;

    /// <summary>Runs the routine again from its top, with the same handle: for a routine that can be reset.</summary>
    internal void Rewind()
    {
        routine.Reset();
        IsRunning = true;
    }

    /// <summary>Runs the routine up to its next wait. A failure is logged and ends the task.</summary>
    internal void Step(GameClock clock, long pass)
    {
        bool more;
        try { more = routine.MoveNext(); }
        catch (Exception e)
        {
            Log.Failure(Owner.Scene.Platform.Log, e);
            more = false;
        }
        if (!IsRunning) return;
        if (!more)
        {
            Stop();
            return;
        }
        Current = routine.Current;
        YieldFrame = clock.Frame;
        YieldPass = pass;
        ResumeAt = Current.Kind == WaitKind.Seconds ? clock.NowPrecise + Current.Duration : 0;
    }
}
