/*
 * Checks that a scene which has settled allocates no memory while objects are switched, clips
 * play, presses land and tasks wait or restart. The constructor builds a camera scene and a host
 * over it; a test adds its own objects, calls host.Start and one host.Step, and only then
 * measures. AllocatedBy measures actions that can be repeated. The last test checks instead that a
 * frame waits for finalizers, whose work would otherwise show up in later frames.
 */
namespace Pelliwick.Tests.Engine.Host;

/// <summary>What pools, views and animations do during play must not feed the garbage collector.</summary>
public class SteadyStateAllocationTests
{
    private readonly Scene scene = new();
    private readonly HeadlessHost host;

    public SteadyStateAllocationTests()
    {
        scene.CreateObject("camera").AddComponent(new Camera());
        host = new HeadlessHost(scene);
    }

    /// <summary>
    /// Runs the action once unmeasured, so that what is built or grown on first use does not count,
    /// then returns what fifty more runs allocate together. Counters inside the action therefore
    /// see 51 runs.
    /// </summary>
    private static long AllocatedBy(Action action)
    {
        action();
        var allocations = ThreadAllocations.Mark();
        for (int i = 0; i < 50; i++) action();
        return allocations.Since();
    }

    [Fact]
    public void Switching_a_subtree_off_and_on_again_allocates_nothing()
    {
        var root = scene.CreateObject("pool");
        for (int i = 0; i < 3; i++)
        {
            var child = scene.CreateObject($"mark {i}", root);
            child.AddComponent(new Probe());
            scene.CreateObject("picture", child).AddComponent(new SpriteRenderer());
        }
        host.Start();
        host.Step();

        Assert.Equal(0, AllocatedBy(() =>
        {
            root.SetActive(false);
            root.SetActive(true);
        }));
    }

    [Fact]
    public void An_object_shown_for_the_first_time_long_after_the_start_grows_none_of_the_scenes_lists()
    {
        // Eight animations fill the scene's list; the ninth belongs to an object that starts hidden
        // (the game-over screen's new-best ribbon) and is created in whatever frame first shows it.
        for (int i = 0; i < 8; i++) scene.CreateObject($"animated {i}").AddComponent(new Animation());
        var late = scene.CreateObject("late");
        late.AddComponent(new Animation());
        late.AddComponent(new Probe());
        late.SetActive(false);
        host.Start();
        host.Step();

        // Marked by hand, because an object is shown for the first time only once: the unmeasured
        // run in AllocatedBy would use that up.
        var allocations = ThreadAllocations.Mark();
        late.SetActive(true);
        host.Step();
        Assert.Equal(0, allocations.Since());
    }

    [Fact]
    public void A_playing_clip_with_a_curve_on_a_missing_child_allocates_nothing()
    {
        var obj = scene.CreateObject("animated");
        scene.CreateObject("face", obj).AddComponent(new SpriteRenderer());
        // The object has a child "face" but nothing at "face/gone", so the second curve has no
        // target. Looping keeps the clip playing through the measured frames.
        obj.AddComponent(new Animation().AddClip(new AnimationClip("blink", 1f, loop: true)
            .Curve("face", AnimatedProperty.Alpha, new Keyframe(0, 0), new Keyframe(1, 1))
            .Curve("face/gone", AnimatedProperty.Rotation, new Keyframe(0, 0), new Keyframe(1, 90))
            .Event(0.5f, _ => { })));
        host.Start();
        host.Step();

        Assert.Equal(0, AllocatedBy(() => host.Step()));
    }

    [Fact]
    public void Presses_on_touch_zones_and_buttons_allocate_nothing()
    {
        int presses = 0;
        var zone = scene.CreateObject("zone");
        zone.AddComponent(new TouchZone { Shape = TouchShape.Box, Size = new Vector2(2, 2), OnPress = () => presses++ });
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent(new Canvas());
        var button = scene.CreateObject("button", canvas);
        button.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 1f), AnchoredPosition = new Vector2(0, -50), Size = new Vector2(100, 100) });
        button.AddComponent(new UiImage { IsTouchZone = true });
        button.AddComponent(new Button { OnClick = () => presses++ });
        host.Start();
        host.Step();

        Assert.Equal(0, AllocatedBy(() =>
        {
            host.PressWorld(Vector3.Zero);
            host.PressScreen(new Vector2(270, 50));
        }));
        // 51 rounds of two presses make 102. Without this check, presses that hit nothing would
        // pass as allocating nothing.
        Assert.Equal(102, presses);
    }

    [Fact]
    public void Timed_tasks_waiting_frame_after_frame_allocate_nothing()
    {
        var owner = scene.CreateObject("owner").AddComponent(new Probe());
        bool flag = false;
        // Created once, outside the loop, so that the task itself makes no new delegate when it
        // waits.
        Func<bool> isSet = () => flag;
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.Seconds(0.02f);
                yield return Wait.NextFrame;
                yield return Wait.EndOfFrame;
                // The first round sets the flag, so the wait below can end. The second clears it
                // and nothing else sets it, so the task then stays in Wait.Until, still running.
                flag = !flag;
                yield return Wait.Until(isSet);
            }
        }
        host.Start();
        var task = owner.StartTask(Forever());
        host.Step();

        Assert.Equal(0, AllocatedBy(() => host.Step()));
        Assert.True(task.IsRunning);
    }

    [Fact]
    public void Starting_a_reusable_task_again_and_again_allocates_nothing()
    {
        var owner = scene.CreateObject("owner").AddComponent(new Probe());
        int runs = 0;
        var show = new ReusableTask(owner, () => runs++);
        var collapse = new ReusableTask(owner, () => runs++);
        host.Start();
        host.Step();

        Assert.Equal(0, AllocatedBy(() =>
        {
            // One run ends, one is started over while it waits, as a hit and a show do.
            show.Start(Wait.NextFrame);
            collapse.Start(Wait.Seconds(10));
            host.Step();
            host.Step();
        }));
        // show finishes once in each of the 51 rounds. collapse adds nothing, as it is started
        // over before its ten seconds are up.
        Assert.Equal(51, runs);
        Assert.True(collapse.IsRunning);
    }

    [Fact]
    public void A_frame_in_which_a_collection_happened_ends_after_the_finalizers_it_queued()
    {
        // The runtime's own work after a collection allocates on the finalizer thread: left to run
        // when it gets to it, it lands in the quiet frames after the one that caused it.
        host.Start();
        host.Step();
        var finalized = new ManualResetEventSlim();
        DropSlowFinalizable(finalized);
        GC.Collect();

        host.Step();

        Assert.True(finalized.IsSet);
    }

    /// <summary>
    /// Not inlined, so that no reference to the object lingers in the calling test and keeps
    /// GC.Collect from queuing its finalizer.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DropSlowFinalizable(ManualResetEventSlim finalized) => _ = new SlowFinalizable(finalized);

    private sealed class SlowFinalizable(ManualResetEventSlim finalized)
    {
        ~SlowFinalizable()
        {
            // Long enough that the event would still be unset after host.Step if the frame did not
            // wait for the finalizer.
            Thread.Sleep(300);
            finalized.Set();
        }
    }
}
