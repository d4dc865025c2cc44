/*
 * Pins down how the axis speeds up with hits, turns, counts its turns and brakes to rest, and how
 * the character's face follows the speed percentage. xUnit builds a new instance for each test, so
 * each case gets its own scene and its own axis or face. The axis reports speed changes and turns
 * to a PlayJournal, and the tests read both the journal and the axis itself. Time moves only when
 * a test steps or runs the host, which makes step and frame counts exact.
 */
using static Pelliwick.Tests.Game.Play.PlayFixture;

namespace Pelliwick.Tests.Game.Play;

public class AxisBehaviorTests
{
    private readonly Scene scene = new();
    private readonly HeadlessHost host;
    private readonly AxisBehavior axis;
    private readonly PlayJournal journal;

    public AxisBehaviorTests()
    {
        journal = scene.CreateObject("Listener").AddComponent(new PlayJournal());
        // The listener is given as a scene object, so the journal has to exist before the axis is
        // built.
        axis = scene.CreateObject("Axis").AddComponent(new AxisBehavior { goAxisListener = journal.SceneObject });
        host = new HeadlessHost(scene);
        host.Start();
    }

    [Theory]
    [InlineData(1, 7f, 0f)]
    [InlineData(2, 9.6f, 0.2f)]
    [InlineData(3, 11.68f, 0.36f)]
    [InlineData(4, 13.344f, 0.488f)]
    [InlineData(5, 14.675f, 0.590f)]
    [InlineData(6, 15.740f, 0.672f)]
    [InlineData(8, 17.274f, 0.790f)]
    [InlineData(10, 18.255f, 0.866f)]
    [InlineData(12, 18.883f, 0.914f)]
    public void Each_hit_closes_a_fifth_of_the_gap_to_the_ceiling(int hits, float speed, float percentage)
    {
        // The first hit jumps from rest to 7, and later hits add a fifth of what is missing to 20:
        // 7 + 13 / 5 = 9.6, then 9.6 + 10.4 / 5 = 11.68. The percentage is the share of the way
        // from 7 to 20, so 9.6 gives 2.6 / 13 = 0.2.
        for (int i = 0; i < hits; i++) axis.increaseSpeed();
        Assert.Equal(speed, axis.speed, 0.001f);
        Assert.Equal(percentage, axis.speedPercentage, 0.001f);
        Assert.Equal(hits, journal.Count("speed"));
    }

    [Fact]
    public void The_first_hit_gives_exactly_the_base_speed_and_the_percentage_stays_below_1()
    {
        Assert.Equal(0f, axis.speedPercentage);
        axis.increaseSpeed();
        Assert.Equal(7f, axis.speed);
        Assert.Equal(["speed"], journal.Entries);
        // After 61 hits the gap is about 13 * 0.8^60, some 0.00002, which a float near 20 can
        // still tell from zero.
        for (int i = 0; i < 60; i++) axis.increaseSpeed();
        Assert.InRange(axis.speedPercentage, 0.99f, 1f);
        Assert.True(axis.speed < AxisBehavior.MAX_SPEED);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3.5f)]
    [InlineData(6.99f)]
    public void Slower_than_the_base_speed_is_0_percent(float speed)
    {
        axis.speed = speed;
        Assert.Equal(0f, axis.speedPercentage);
    }

    [Fact]
    public void The_axis_turns_clockwise_each_physics_step_and_counts_each_pass_through_0()
    {
        axis.speed = 10f;
        // One step of 0.02 s at speed 10 turns the axis by 10 degrees, from 0 down to 350, and
        // that already counts as a pass.
        host.Step(0.02f);
        Assert.Equal(350f, axis.Transform.LocalRotation, 3);
        Assert.Equal(["turn"], journal.Entries);

        host.Run(7.1f, 50);
        // 1 + 355 steps of 10 degrees: the first pass and nine more full turns.
        Assert.Equal(10, journal.Count("turn"));
    }

    [Fact]
    public void A_standing_axis_neither_turns_nor_stops()
    {
        axis.stopRotating();
        host.Run(3f, 64);
        Assert.Equal(0f, axis.Transform.LocalRotation);
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void Stopping_divides_by_1_2_every_0_1_s_then_waits_for_30_degrees_then_steps_down_by_1()
    {
        for (int i = 0; i < 10; i++) axis.increaseSpeed();
        journal.Entries.Clear();
        var changes = new List<(float Speed, float Time)>();
        journal.SpeedChanged = a => changes.Add((a.speed, scene.Clock.Now));
        var frames = new List<(float Time, float Angle, int Changes)>();

        float start = scene.Clock.Now;
        axis.stopRotating();
        // Each frame notes how many changes had happened by then, which later shows that the speed
        // held still during the wait for the angle.
        Sweep(host, 64 * 8, (_, now) => frames.Add((now, axis.Transform.WorldRotation, changes.Count)));

        // Dividing 18.255 by 1.2 until the result is no longer above 3 takes ten steps and ends
        // near 2.948. Steps of 1 then give 1.948 and 0.948, and the last one stops at 0 instead of
        // going negative.
        var expected = new List<float>();
        for (float v = 18.255f; v > 3f; v /= 1.2f) expected.Add(v / 1.2f);
        Assert.Equal(10, expected.Count);
        Assert.InRange(expected[^1], 2.5f, 3f);
        expected.AddRange([expected[^1] - 1f, expected[^1] - 2f, 0f]);
        Assert.Equal(expected, changes.Select(c => c.Speed), (a, b) => Math.Abs(a - b) < 1e-3f);
        Assert.Equal(0f, axis.speed);

        // Every wait of 0.1 s resumes on the first frame that reaches it.
        float previous = start;
        for (int i = 0; i < 10; i++)
        {
            Assert.InRange(changes[i].Time - previous, 0.1f, 0.1f + Frame);
            previous = changes[i].Time;
        }
        int waitEnded = frames.FindIndex(f => f.Time > changes[9].Time && f.Angle <= 30f);
        Assert.True(waitEnded >= 0);
        // This stop leaves the knife far past 30 degrees, so the wait for the angle really holds the last phase back.
        Assert.True(frames[waitEnded].Time - changes[9].Time > 0.5f);
        Assert.All(frames.Where(f => f.Time > changes[9].Time && f.Time < frames[waitEnded].Time), f => Assert.Equal(10, f.Changes));
        // The 0.1 s before the first step down is measured from the frame that met the angle, not
        // from the last division.
        previous = frames[waitEnded].Time;
        for (int i = 10; i < 13; i++)
        {
            Assert.InRange(changes[i].Time - previous, 0.1f - 1e-4f, 0.1f + Frame);
            previous = changes[i].Time;
        }

        float rest = axis.Transform.LocalRotation;
        host.Run(3f, 64);
        Assert.Equal(13, changes.Count);
        Assert.Equal(rest, axis.Transform.LocalRotation);
    }
}

public class CharacterFaceBehaviorTests
{
    private readonly Sprite happy = Sprite("happy"), worried = Sprite("worried"), thirsty = Sprite("thirsty");
    private readonly CharacterFaceBehavior face;
    private readonly SpriteRenderer renderer;

    public CharacterFaceBehaviorTests()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Face");
        renderer = obj.AddComponent(new SpriteRenderer());
        face = obj.AddComponent(new CharacterFaceBehavior { spriteHappy = happy, spriteWorried = worried, spriteThirsty = thirsty });
        scene.Load();
    }

    [Theory]
    [InlineData(0f, "happy")]
    [InlineData(0.119f, "happy")]
    [InlineData(0.12f, "worried")]
    [InlineData(0.2f, "worried")]
    [InlineData(1f, "worried")]
    public void The_face_is_happy_below_12_percent_and_worried_from_there(float percentage, string expected)
    {
        // Starting from the thirsty face proves that the percentage itself picks the result, even
        // when that is the happy face.
        face.setFaceThirsty();
        face.setRotatingPercentage(percentage);
        Assert.Equal(expected, renderer.Sprite?.Name);
    }

    [Fact]
    public void With_swapping_off_the_thirsty_face_stays()
    {
        face.setFaceThirsty();
        face.setFaceSwapEnabled(false);
        face.setFaceHappy();
        face.setFaceWorried();
        face.setRotatingPercentage(0.5f);
        Assert.Same(thirsty, renderer.Sprite);

        face.setFaceSwapEnabled(true);
        face.setFaceHappy();
        Assert.Same(happy, renderer.Sprite);
    }
}
