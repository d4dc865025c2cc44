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
    private static readonly Predicate<TimedTask> isStopped = t => !t.IsRunning;

    public TaskScheduler(GameClock clock) => this.clock = clock;

    public int Count => tasks.Count;

    public void Start(TimedTask task)
    {
        tasks.Add(task);
        task.Step(clock);
    }

    public void ResumeFrame() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        int count = tasks.Count;
        bool anyStopped = false;
        for (int i = 0; i < count; i++)
        {
            var task = tasks[i];
            if (!task.IsRunning) { anyStopped = true; continue; }
            if (IsReady(task, endOfFrame)) task.Step(clock);
            if (!task.IsRunning) anyStopped = true;
        }
        if (anyStopped) tasks.RemoveAll(isStopped);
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
            Log.Failure(e);
            task.Stop();
            return false;
        }
    }
}
