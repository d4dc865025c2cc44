/*
 * Pins down when a scene runs the steps of its components: create, enable, start, update, late,
 * disable, destroy and quit. Most tests attach Recorder components that write "tag.step" into the
 * shared journal, then drive the scene through a HeadlessHost, where Start loads it and each Step
 * runs one frame, and compare the journal with the exact order expected. Probe components run a
 * given action at a chosen step instead. The last tests turn to messages between objects and
 * copies made from templates.
 */
namespace Pelliwick.Tests.Engine.Scenes;

public class LifecycleTests
{
    private readonly List<string> journal = new();
    private readonly Scene scene = new();

    /// <summary>
    /// Every Recorder of a test writes to the same list, so the order across objects can be checked
    /// and not only the order within one.
    /// </summary>
    private Recorder Add(SceneObject obj, string tag) => obj.AddComponent(new Recorder { Journal = journal, Tag = tag });

    [Fact]
    public void Loading_creates_in_the_order_components_were_added_and_starts_before_the_first_update()
    {
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        // Object "a" is created first but "b" gets its component first, which tells the two
        // possible orders apart. While loading, each component is created and enabled before the
        // next one's turn; in a frame, each phase runs through all components before the next
        // phase begins.
        Add(b, "b");
        Add(a, "a");
        var host = new HeadlessHost(scene);
        host.Start();
        Assert.Equal(new[] { "b.create", "b.enable", "a.create", "a.enable" }, journal);

        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "b.start", "a.start", "b.update", "a.update", "b.late", "a.late" }, journal);
    }

    [Fact]
    public void An_object_that_starts_inactive_is_created_when_first_activated_through_an_ancestor()
    {
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        Add(child, "c");
        // Only the parent is switched off. The child's own flag stays on, yet an inactive ancestor
        // is enough to hold back even its create step.
        parent.SetActive(false);
        var host = new HeadlessHost(scene);
        host.Start();
        host.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.create", "c.enable" }, journal);
        // Create runs once in a component's life, so going off and on again adds only a disable
        // and an enable. The start step still waits for the next frame.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.create", "c.enable", "c.disable", "c.enable" }, journal);
        host.Step();
        Assert.Contains("c.start", journal);
    }

    [Fact]
    public void Disabling_a_component_or_an_ancestor_stops_its_frames_and_pairs_enable_with_disable()
    {
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        var recorder = Add(child, "c");
        var host = new HeadlessHost(scene);
        host.Start();
        host.Step();
        journal.Clear();

        // The component is already disabled when its parent goes inactive, and is enabled again
        // under an inactive parent. Neither changes whether it is live, so a single "c.disable" is
        // all the journal may hold.
        recorder.Enabled = false;
        parent.SetActive(false);
        recorder.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "c.disable" }, journal);

        parent.SetActive(true);
        host.Step();
        // There is no second "c.start": it ran in the frame before the journal was cleared.
        Assert.Equal(new[] { "c.disable", "c.enable", "c.update", "c.late" }, journal);
    }

    [Fact]
    public void A_component_added_disabled_is_created_but_neither_enabled_nor_started_until_enabled()
    {
        // Enabled is set before the component is added, so loading finds it disabled from the
        // beginning.
        var recorder = scene.CreateObject("obj").AddComponent(new Recorder { Journal = journal, Tag = "c", Enabled = false });
        var host = new HeadlessHost(scene);
        host.Start();
        host.Step();
        Assert.Equal(new[] { "c.create" }, journal);

        recorder.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "c.create", "c.enable", "c.start", "c.update", "c.late" }, journal);
    }

    [Fact]
    public void A_disable_step_that_destroys_its_own_object_leaves_no_other_component_of_the_subtree_live()
    {
        var parent = scene.CreateObject("parent");
        var a = scene.CreateObject("a", parent);
        var b = scene.CreateObject("b", parent);
        var c = scene.CreateObject("c", parent);
        // The Probe is added before the Recorder on the same object, so its disable step destroys
        // "a" while the parent is still working through its subtree. The Recorder on "a" must get
        // its disable and destroy just once, and "b" and "c" must still be reached.
        a.AddComponent(new Probe { Disable = () => a.Destroy() });
        Add(a, "a");
        Add(b, "b");
        Add(c, "c");
        var host = new HeadlessHost(scene);
        host.Start();
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        // A component left live by mistake would write an update here.
        host.Step();
        Assert.Equal(new[] { "a.disable", "a.destroy", "b.disable", "c.disable" }, journal);
    }

    [Fact]
    public void A_component_created_before_loading_waits_for_the_load_and_one_added_later_is_created_at_once()
    {
        var obj = scene.CreateObject("obj");
        Add(obj, "early");
        Assert.Empty(journal);
        scene.Load();
        // The same call behaves differently once the scene is loaded: create and enable run inside
        // AddComponent, with no frame needed.
        Add(obj, "late");
        Assert.Equal(new[] { "early.create", "early.enable", "late.create", "late.enable" }, journal);
    }

    [Fact]
    public void Destroying_reads_as_absent_at_once_and_runs_the_destroy_steps_children_included()
    {
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        var recorder = Add(child, "c");
        scene.Load();
        journal.Clear();

        parent.Destroy();
        // No frame is stepped after Destroy, so the marks, the failed lookups and the journal
        // entries must all be there when it returns.
        Assert.True(child.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
        Assert.Null(child.GetComponent<Recorder>());
        Assert.Null(scene.FindObject("child"));
        Assert.Equal(new[] { "c.disable", "c.destroy" }, journal);
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void A_destroyed_component_refuses_tasks_and_enabling_and_a_second_destroy_runs_nothing()
    {
        var obj = scene.CreateObject("obj");
        var recorder = Add(obj, "r");
        scene.Load();
        recorder.Destroy();
        journal.Clear();

        var task = Assert.Throws<InvalidOperationException>(() => recorder.StartTask(Enumerable.Empty<Wait>().GetEnumerator()));
        Assert.Contains("destroyed", task.Message);
        // Even setting false is refused, so any assignment to Enabled throws here, whereas a
        // second Destroy is quietly ignored.
        Assert.Throws<InvalidOperationException>(() => recorder.Enabled = false);
        recorder.Destroy();
        Assert.Empty(journal);
    }

    [Fact]
    public void Components_are_found_by_type_or_interface_first_in_component_order()
    {
        var obj = scene.CreateObject("obj");
        var first = obj.AddComponent(new SpriteRenderer());
        obj.AddComponent(new UiImage());
        // Both components implement IColored, and the one added first wins. Once it is destroyed
        // the lookup passes over it to the next.
        Assert.Same(first, obj.GetComponent<IColored>());
        first.Destroy();
        Assert.IsType<UiImage>(obj.GetComponent<IColored>());
    }

    [Fact]
    public void A_failing_step_is_logged_with_kind_and_trace_and_the_frame_goes_on()
    {
        using var log = new CapturedLog();
        var obj = scene.CreateObject("obj");
        int updates = 0;
        // The throwing Probe comes first, so the second can count only if the frame goes on past
        // the failure. Two frames give two updates and two failures: a component that throws is
        // called again in the next frame.
        obj.AddComponent(new Probe { Update = () => throw new InvalidOperationException("boom") });
        obj.AddComponent(new Probe { Update = () => updates++ });
        var host = new HeadlessHost(scene);
        host.Start();
        host.Step();
        host.Step();

        Assert.Equal(2, updates);
        var failures = log.Memory.Failures.ToList();
        Assert.Equal(2, failures.Count);
        var failure = failures[0];
        // Kind holds the type name without its namespace.
        Assert.Equal("InvalidOperationException", failure.Kind);
        Assert.Equal("boom", failure.Message);
        Assert.NotNull(failure.Trace);
    }

    [Fact]
    public void Quitting_runs_every_quit_step()
    {
        Add(scene.CreateObject("a"), "a");
        var host = new HeadlessHost(scene);
        host.Start();
        host.Quit();
        Assert.Contains("a.quit", journal);
    }

    [Fact]
    public void Messages_reach_only_registered_handlers_and_unknown_targets_are_warnings()
    {
        using var log = new CapturedLog();
        var obj = scene.CreateObject("Receiver");
        string? got = null;
        obj.OnMessage("onAnswer", arg => got = arg);

        scene.SendMessage("Receiver", "onAnswer", "1");
        // Two different misses, a known object without that handler and a name no object has, each
        // give one warning and throw nothing.
        scene.SendMessage("Receiver", "other", "2");
        scene.SendMessage("Nobody", "onAnswer", "3");

        Assert.Equal("1", got);
        Assert.Equal(2, log.Memory.Warnings.Count());
    }

    [Fact]
    public void A_template_copy_has_its_own_components_pointing_inside_the_copy()
    {
        var template = new Template("mark", root =>
        {
            var child = scene.CreateObject("picture", root);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            root.AddComponent(new Probe { Create = () => Assert.NotNull(root.Find("picture")) });
        });
        // With the scene loaded first, the Probe's create step runs during Instantiate. The
        // builder makes "picture" before it adds the Probe, so the step can already find it.
        scene.Load();
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);

        var a = template.Instantiate(scene, parent);
        // By default the copy keeps its local placement and moves with the parent, so its picture
        // lands at (5, 0, 0) plus (0, 1, 0). With keepWorldPlacement the parent's offset is
        // cancelled and the picture stays at (0, 1, 0).
        var b = template.Instantiate(scene, parent, keepWorldPlacement: true);

        Assert.NotSame(a.Find("picture"), b.Find("picture"));
        Assert.Equal(new Vector3(5, 1, 0), a.Find("picture")!.Transform.WorldPosition);
        Assert.Equal(new Vector3(0, 1, 0), b.Find("picture")!.Transform.WorldPosition);
        Assert.Same(parent, b.Parent);
    }
}
