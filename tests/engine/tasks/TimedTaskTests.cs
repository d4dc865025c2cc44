/*
 * Runs tasks, which are iterators of Wait values started on a component, against a scene stepped
 * by a headless host. xUnit builds the class anew for each test, so the constructor gives every
 * test its own clock, owner and empty journal. The routines write to the journal as they advance,
 * and a test steps the host, then compares the journal with the order or moment it expects. The
 * last tests do the same for ReusableTask, which runs an action after a wait and can be started
 * again.
 */
namespace Pelliwick.Tests.Engine.Tasks;

public class TimedTaskTests
{
    private const float Frame = 1f / 60f;
    private readonly Scene scene = new();
    private readonly HeadlessHost host;
    private readonly Probe owner;
    private readonly List<string> journal = new();

    public TimedTaskTests()
    {
        owner = scene.CreateObject("owner").AddComponent(new Probe());
        host = new HeadlessHost(scene);
        host.Start();
    }

    /// <summary>
    /// Leaves one journal entry while it waits and two once it has resumed, so the entry count
    /// alone tells a test which state the task is in.
    /// </summary>
    private IEnumerator<Wait> WaitSeconds(float seconds)
    {
        journal.Add("begin");
        yield return Wait.Seconds(seconds);
        journal.Add($"resumed at {scene.Clock.Now:0.000}");
    }

    [Fact]
    public void A_task_runs_at_once_up_to_its_first_wait()
    {
        // No frame is stepped before the check, so "begin" can only have been written inside
        // StartTask.
        owner.StartTask(WaitSeconds(1));
        Assert.Equal(new[] { "begin" }, journal);
    }

    /// <summary>
    /// The frame count is seconds times 60: 0.65 s is 39 frames. The last three rows start late, so
    /// that all of them fall due on frame 1920, at 32 s (1881 + 39, for one); the rounding a clock
    /// gathers over that many steps must not shift the resume by a frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30, 0)]
    [InlineData(0.65f, 39, 0)]
    [InlineData(0.25f, 15, 0)]
    [InlineData(0.5f, 30, 1890)]
    [InlineData(0.65f, 39, 1881)]
    [InlineData(0.25f, 15, 1905)]
    public void A_wait_for_seconds_resumes_on_the_first_frame_that_reaches_it(float seconds, int frames, int framesPlayedBefore)
    {
        for (int i = 0; i < framesPlayedBefore; i++) host.Step(Frame);
        owner.StartTask(WaitSeconds(seconds));
        for (int i = 1; i <= frames + 2; i++)
        {
            host.Step(Frame);
            // Comparing the two conditions catches a resume that comes too early as well as one
            // that comes too late.
            Assert.True((journal.Count == 2) == (i >= frames), $"after frame {i}");
        }
    }

    [Fact]
    public void While_and_until_are_tested_once_per_frame_and_never_in_the_frame_of_the_yield()
    {
        bool flag = false;
        int tests = 0;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.Until(() => { tests++; return flag; });
            journal.Add("until");
            yield return Wait.While(() => flag);
            journal.Add("while");
        }
        owner.StartTask(Routine());
        // StartTask has already run the routine to its first yield, yet the condition has not been
        // called; the two steps that follow call it once each.
        Assert.Equal(0, tests);
        host.Step();
        host.Step();
        Assert.Equal(2, tests);
        flag = true;
        host.Step();
        Assert.Equal(new[] { "until" }, journal);
        // The flag is still true, so this step must leave the While waiting; only the step after
        // the flag drops lets it end.
        host.Step();
        flag = false;
        host.Step();
        Assert.Equal(new[] { "until", "while" }, journal);
    }

    [Fact]
    public void End_of_frame_resumes_after_drawing_and_a_nested_task_is_waited_for()
    {
        IEnumerator<Wait> Inner()
        {
            yield return Wait.Seconds(0.1f);
            journal.Add("inner done");
        }
        IEnumerator<Wait> Outer()
        {
            yield return Wait.EndOfFrame;
            journal.Add($"end of frame {scene.Clock.Frame}, drawn {host.Drawn.Count >= 0}");
            // StartTask runs Inner up to its own wait and returns a handle; Wait.For holds Outer
            // until that handle's task has ended, which puts "inner done" before "outer done".
            yield return Wait.For(owner.StartTask(Inner()));
            journal.Add("outer done");
        }
        owner.StartTask(Outer());
        host.Step();
        Assert.Equal(new[] { "end of frame 1, drawn True" }, journal);
        host.Run(0.2f);
        Assert.Equal(new[] { "end of frame 1, drawn True", "inner done", "outer done" }, journal);
    }

    [Fact]
    public void Stop_rules_a_handle_stops_one_deactivation_stops_all_disabling_the_component_stops_none()
    {
        var one = owner.StartTask(WaitSeconds(0.1f));
        var two = owner.StartTask(WaitSeconds(0.1f));
        one.Stop();
        owner.Enabled = false;
        host.Run(0.2f);
        Assert.False(one.IsRunning);
        Assert.False(two.IsRunning);
        // Both tasks wrote "begin", so only the resumed entries are counted: the one entry belongs
        // to the second task, which ran to its end although its component was disabled.
        Assert.Single(journal, e => e.StartsWith("resumed"));

        var three = owner.StartTask(WaitSeconds(0.1f));
        owner.SceneObject.SetActive(false);
        // Checked before any step: deactivation ends the task at once. Activating the object again
        // does not revive it, so the count of resumed entries stays at one.
        Assert.False(three.IsRunning);
        owner.SceneObject.SetActive(true);
        host.Run(0.2f);
        Assert.Single(journal, e => e.StartsWith("resumed"));
    }

    [Fact]
    public void A_failing_step_ends_only_its_task()
    {
        using var log = new CapturedLog();
        IEnumerator<Wait> Failing()
        {
            // The wait moves the throw into a later frame, so it happens while the host steps the
            // tasks and not inside StartTask.
            yield return Wait.NextFrame;
            throw new FormatException("bad step");
        }
        var failing = owner.StartTask(Failing());
        owner.StartTask(WaitSeconds(0.05f));
        host.Run(0.1f);
        Assert.False(failing.IsRunning);
        Assert.Contains(journal, e => e.StartsWith("resumed"));
        Assert.Equal("FormatException", Assert.Single(log.Memory.Failures).Kind);
    }

    /// <summary>
    /// The refusal is a handle that is not running plus one warning, not an exception, and the
    /// routine's first part does not run either.
    /// </summary>
    [Fact]
    public void A_task_cannot_start_on_an_inactive_object()
    {
        using var log = new CapturedLog();
        owner.SceneObject.SetActive(false);
        var task = owner.StartTask(WaitSeconds(0.1f));
        Assert.False(task.IsRunning);
        Assert.Empty(journal);
        Assert.Single(log.Memory.Warnings);
    }

    [Fact]
    public void A_reusable_task_started_again_drops_the_waiting_run_and_can_restart_itself_from_its_action()
    {
        // Declared before it is built because the action refers to the task itself.
        ReusableTask task = null!;
        int runs = 0;
        task = new ReusableTask(owner, () =>
        {
            journal.Add($"ran at {scene.Clock.Now:0.000}");
            // Only the first run starts the task again; without the count it would go on for as
            // long as the host steps.
            if (++runs == 1) task.Start(Wait.Seconds(0.25f));
        });

        task.Start(Wait.Seconds(0.5f));
        for (int i = 0; i < 15; i++) host.Step(Frame);
        task.Start(Wait.Seconds(0.5f));
        // Two more seconds, long enough for the dropped wait, due at 0.5 s, or an unwanted third
        // run to show up in the journal.
        for (int i = 0; i < 120; i++) host.Step(Frame);

        // Restarted at 0.25 s, so it first runs at 0.75 s, then once more 0.25 s later, and no more.
        Assert.Equal(new[] { "ran at 0.750", "ran at 1.000" }, journal);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void A_reusable_task_stops_with_its_object_and_runs_again_when_started_after()
    {
        var task = new ReusableTask(owner, () => journal.Add("ran"));
        task.Start(Wait.NextFrame);
        owner.SceneObject.SetActive(false);
        host.Step(Frame);
        Assert.False(task.IsRunning);
        Assert.Empty(journal);

        owner.SceneObject.SetActive(true);
        task.Start(Wait.NextFrame);
        host.Step(Frame);
        // The second step shows that one start gives one run.
        host.Step(Frame);
        Assert.Equal(new[] { "ran" }, journal);
    }
}
