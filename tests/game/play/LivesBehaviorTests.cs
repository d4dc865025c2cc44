/*
 * Checks three small gameplay parts on bare scenes, without the in-game controller: the bar of
 * life icons, the icon that flies from one point to another, and the timer of a game. Each class
 * builds its scene and a HeadlessHost in its constructor, and each test then calls the component
 * and moves time by hand where it needs to. Frames last 1/64 s in the frame-by-frame checks, which
 * turns speeds and delays into whole counts.
 */
using static Pelliwick.Tests.Game.Play.PlayFixture;

namespace Pelliwick.Tests.Game.Play;

public class LivesBehaviorTests
{
    private readonly Texture on = Texture("on"), off = Texture("off");
    private readonly Scene scene = new();
    private readonly HeadlessHost host;
    private readonly LivesBehavior lives;
    private readonly SceneObject[] icons = new SceneObject[4];

    public LivesBehaviorTests()
    {
        var bar = scene.CreateObject("Lives");
        var spin = new AnimationClip("spin", 1f, loop: true).Curve(AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(1f, 359f));
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = scene.CreateObject($"Life{i}", bar);
            icons[i].Transform.LocalPosition = new Vector3(i, 4f, 0f);
            icons[i].AddComponent(new UiImage());
            icons[i].AddComponent(new Animation { PlayAutomatically = false }).AddClip(spin);
        }
        lives = bar.AddComponent(new LivesBehavior { textureLifeOn = on, textureLifeOff = off, goLives = icons });
        host = new HeadlessHost(scene);
        host.Start();
    }

    /// <summary>
    /// Draws the bar as text, one character per icon. A star needs both the lit texture and a
    /// running spin, so an icon that is only half switched shows as a dot.
    /// </summary>
    private string Lit() => string.Concat(icons.Select(i =>
        i.GetComponent<UiImage>()!.Texture == on && i.GetComponent<Animation>()!.IsPlaying ? "*" : "."));

    [Fact]
    public void The_icons_lit_are_those_below_lives_minus_1()
    {
        Assert.Equal("....", Lit());
        lives.refillLives();
        Assert.Equal(4, lives.getLives());
        Assert.Equal(4, lives.getMaxLives());
        Assert.Equal("***.", Lit());

        // The icons stand for lives in reserve, one fewer than the count: 3 lives light two, and
        // both 1 and 0 light none.
        string[] after = ["**..", "*...", "....", "...."];
        for (int i = 0; i < after.Length; i++)
        {
            lives.loseLife();
            Assert.Equal(after[i], Lit());
            Assert.Equal(3 - i, lives.getLives());
        }
        lives.loseLife();
        Assert.Equal(0, lives.getLives());

        lives.refillLives();
        lives.resetLives();
        Assert.Equal(0, lives.getLives());
        Assert.Equal("....", Lit());
    }

    [Fact]
    public void An_icon_that_goes_dark_stands_upright_even_if_it_was_half_way_round()
    {
        lives.refillLives();
        host.Run(0.4f, 64);
        // After 0.4 s the spin stands at about 0.4 * 359 = 144 degrees. Icon 2 is checked because
        // it is the one that goes dark when 4 lives become 3.
        Assert.NotEqual(0f, icons[2].Transform.LocalRotation);
        lives.loseLife();
        Assert.Equal(0f, icons[2].Transform.LocalRotation);
        host.Run(0.4f, 64);
        Assert.Equal(0f, icons[2].Transform.LocalRotation);
        Assert.Equal(new Vector3(2f, 4f, 0f), lives.getLifePosition(2));
    }
}

public class MovingLifeBehaviorTests
{
    private readonly Scene scene = new();
    private readonly HeadlessHost host;
    private readonly MovingLifeBehavior life;

    public MovingLifeBehaviorTests()
    {
        var obj = scene.CreateObject("MovingLife");
        life = obj.AddComponent(new MovingLifeBehavior());
        obj.SetActive(false);
        host = new HeadlessHost(scene);
        host.Start();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void The_icon_flies_at_20_units_per_second_in_its_own_plane_lands_exactly_and_hides_the_frame_after(float depth)
    {
        life.Transform.LocalPosition = new Vector3(0, 0, depth);
        life.moveLifeAnimated(new Vector2(1f, 3f), new Vector2(1f, 1f));
        Assert.True(life.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 3f, depth), life.Transform.WorldPosition);

        // 2 units at 0.3125 per frame: six full moves, the seventh lands, the eighth hides.
        Sweep(host, 10, (i, _) =>
        {
            var y = life.Transform.WorldPosition.Y;
            // Six moves cover 1.875 of the 2 units. The 0.125 left is less than one move, so the
            // seventh is cut short to land on the exact point, where the comparison needs no
            // tolerance.
            if (i <= 6) Assert.Equal(3f - 0.3125f * i, y, 4);
            else Assert.Equal(1f, y);
            Assert.Equal(1f, life.Transform.WorldPosition.X);
            Assert.Equal(depth, life.Transform.WorldPosition.Z);
            Assert.True(life.SceneObject.ActiveSelf == i <= 7, $"frame {i}");
        });
    }

    [Fact]
    public void Started_on_its_destination_it_hides_on_the_next_frame_without_moving()
    {
        // A path of length zero has no direction to move along; the position must stay as it was
        // given.
        life.moveLifeAnimated(new Vector2(2f, -1f), new Vector2(2f, -1f));
        host.Step(Frame);
        Assert.False(life.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2f, -1f, 0f), life.Transform.WorldPosition);
    }

    [Fact]
    public void A_new_flight_during_a_flight_starts_again_from_the_new_origin()
    {
        life.moveLifeAnimated(new Vector2(0f, 0f), new Vector2(5f, 0f));
        host.Run(0.1f, 64);
        // At 20 units per second the first flight is still short of its 5 units. The new one must
        // replace it: its 2 units take 0.1 s, so 0.2 s is enough to land and hide.
        life.moveLifeAnimated(new Vector2(0f, 2f), new Vector2(0f, 0f));
        Assert.Equal(new Vector3(0f, 2f, 0f), life.Transform.WorldPosition);
        host.Run(0.2f, 64);
        Assert.False(life.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 0f), life.Transform.WorldPosition);
    }
}

public class GameTimerTests
{
    private readonly Scene scene = new();
    private readonly HeadlessHost host;
    private readonly GameTimer timer;

    public GameTimerTests()
    {
        host = new HeadlessHost(scene);
        host.Start();
        timer = new GameTimer(scene.Clock);
    }

    [Fact]
    public void The_time_counts_whole_seconds_while_running_and_stays_after_stop()
    {
        Assert.Equal(0, timer.getTimeSec());
        Assert.False(timer.isStarted());
        host.Run(3f, 64);

        timer.start();
        Assert.True(timer.isStarted());
        // The expected value uses integer division: 63 frames give 0 and the 64th gives 1.
        Sweep(host, 64 * 13, (i, now) => Assert.Equal(i / 64, timer.getTimeSec()));
        timer.stop();
        Assert.False(timer.isStarted());
        host.Run(5f, 64);
        Assert.Equal(13, timer.getTimeSec());
    }

    [Fact]
    public void Almost_a_minute_is_59_seconds()
    {
        // The clock is moved off zero first, so the result depends on the time since the start.
        // 59.99 is cut down to 59, not rounded to 60.
        host.Step(0.5f);
        timer.start();
        host.Step(59.99f);
        Assert.Equal(59, timer.getTimeSec());
        timer.stop();
        Assert.Equal(59, timer.getTimeSec());
    }
}
