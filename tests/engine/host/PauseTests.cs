namespace Pelliwick.Tests.Engine.Host;

public class PauseTests
{
    private readonly Scene scene = new(screen: new Screen(540, 960));
    private readonly HeadlessHost host;
    private readonly List<string> journal = new();
    private int updates, steps, presses;

    public PauseTests()
    {
        scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 8 });
        var owner = scene.CreateObject("owner").AddComponent(new Probe { Update = () => updates++, Physics = () => steps++ });
        scene.CreateObject("zone").AddComponent(new TouchZone { Radius = 20, OnPress = () => presses++ });
        host = new HeadlessHost(scene);
        host.Start();
        owner.StartTask(Collapse());
    }

    // A target that collapses two seconds after it shows: what the player away must not lose.
    private IEnumerator<Wait> Collapse()
    {
        yield return Wait.Seconds(2);
        journal.Add($"collapsed at {scene.Clock.Now:0.00}");
    }

    [Fact]
    public void A_paused_engine_holds_clock_tasks_physics_updates_and_sound_and_goes_on_from_where_it_was()
    {
        host.Run(1);
        var (now, updated, stepped) = (scene.Clock.Now, updates, steps);

        host.Engine.Paused = true;
        Assert.True(host.Audio.Paused);
        scene.MainThread.Post(() => journal.Add($"posted ran at {scene.Clock.Now:0.00}"));
        scene.Pointer.Press(new Vector2(270, 480));
        scene.Pointer.Release(new Vector2(270, 480));
        scene.Keyboard.Report(Key.M);
        host.Step();
        // A key pressed while away reaches no one, not even whoever reads the keys after the frame.
        Assert.False(scene.Keyboard.WasPressed(Key.M));
        host.Run(10);
        Assert.Equal((now, updated, stepped, 0), (scene.Clock.Now, updates, steps, presses));
        Assert.Empty(journal);

        host.Engine.Paused = false;
        Assert.False(host.Audio.Paused);
        host.Run(1.5f);
        Assert.Equal(new[] { "posted ran at 1.02", "collapsed at 2.00" }, journal);
        Assert.True(updates > updated && steps > stepped);
        // The press made while away was dropped, not played on return.
        Assert.Equal(0, presses);
    }
}
