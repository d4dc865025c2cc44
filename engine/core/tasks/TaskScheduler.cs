namespace Pelliwick.Engine;

/// <summary>Resumes the scene's timed tasks once per frame, and those that wait for the frame's end after drawing.</summary>
internal sealed class TaskScheduler
{
    // Clock values are sums of frame times; this absorbs their rounding so that a wait of
    // 0.5 s resumes on the frame that reaches 0.5 s, not one frame late. Waits read the clock in
    // double precision: rounded to a float, it is off by more than this after half a minute.
    private const double TimeTolerance = 1e-6;

    private readonly GameClock clock;
    private readonly List<TimedTask> tasks = new();

    // Counts the passes over the list. A task started during a pass is not resumed in it: a new
    // one sits past the end of that pass, and a restarted one, still listed, is told apart by this.
    private long pass;

    public TaskScheduler(GameClock clock) => this.clock = clock;

    public int Count => tasks.Count;

    /// <summary>Runs a new or restarted task up to its first wait; a restarted task still listed keeps its place.</summary>
    public void Start(TimedTask task)
    {
        if (!task.IsListed)
        {
            tasks.Add(task);
            task.IsListed = true;
        }
        task.Step(clock, pass);
    }

    public void ResumeFrame() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        pass++;
        int count = tasks.Count;
        bool anyStopped = false;
        for (int i = 0; i < count; i++)
        {
            var task = tasks[i];
            if (task.IsRunning && task.YieldPass != pass && IsReady(task, endOfFrame)) task.Step(clock, pass);
            if (!task.IsRunning) anyStopped = true;
        }
        if (anyStopped) RemoveStopped();
    }

    private void RemoveStopped()
    {
        int kept = 0;
        for (int i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (task.IsRunning) tasks[kept++] = task;
            else task.IsListed = false;
        }
        tasks.RemoveRange(kept, tasks.Count - kept);
    }

    private bool IsReady(TimedTask task, bool endOfFrame)
    {
        var wait = task.Current;
        if (endOfFrame) return wait.Kind == WaitKind.EndOfFrame;
        if (wait.Kind == WaitKind.EndOfFrame || task.YieldFrame >= clock.Frame) return false;
        try
        {
            return wait.Kind switch
            {
                WaitKind.Seconds => clock.NowPrecise + TimeTolerance >= task.ResumeAt,
                WaitKind.While => !wait.Condition!(),
                WaitKind.Until => wait.Condition!(),
                WaitKind.Task => !wait.Nested!.IsRunning,
                _ => true,
            };
        }
        catch (Exception e)
        {
            Log.Failure(task.Owner.Scene.Platform.Log, e);
            task.Stop();
            return false;
        }
    }
}
