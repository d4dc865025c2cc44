/*
 * Checks the life of a target (showing, being touched, collapsing, hiding and choosing its next
 * place) and the touch reports of the knife. The target tests build a pivot with a body under it,
 * whose single clip scales it up and down, and a journal that notes what the listener is told.
 * They step a headless host at 64 frames a second and compare the target's flags, its clip and the
 * journal. Rotating the pivot and sliding the body along Y together decide where the target
 * stands.
 */
using static Pelliwick.Tests.Game.Play.PlayFixture;

namespace Pelliwick.Tests.Game.Play;

public class TargetBehaviorTests
{
    // Shows over the first second, hides after it: an unhit target stays up 2.5 s at speed 1.
    private const float ClipLength = 2.5f;

    /// <summary>
    /// The fixed seed gives the scene the same random sequence on each run.
    /// </summary>
    private readonly Scene scene = new(random: new GameRandom(7));
    private readonly HeadlessHost host;
    private readonly TargetBehavior target;
    private readonly Animation anim;
    private readonly PlayJournal journal;

    public TargetBehaviorTests()
    {
        var pivot = scene.CreateObject("TargetPivot");
        var body = scene.CreateObject("Target", pivot);
        anim = body.AddComponent(new Animation { PlayAutomatically = false });
        // Scale grows from 0 to 1 during the first second and shrinks back to 0 by 2.5 s, so
        // second 1 is where the hiding part begins.
        anim.AddClip(new AnimationClip("target", ClipLength)
            .Curve(AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(ClipLength, 0f)));
        journal = scene.CreateObject("Listener").AddComponent(new PlayJournal());
        target = pivot.AddComponent(new TargetBehavior { goTargetListener = journal.SceneObject, trColliderTarget = body.Transform });
        host = new HeadlessHost(scene);
        host.Start();
    }

    private AnimationState Clip => anim["target"];

    [Fact]
    public void The_first_target_becomes_touchable_after_0_65_s_and_then_never_collapses()
    {
        target.playAnimationShow();
        // A touch before the target is touchable is dropped and not kept for later: the journal is
        // still empty after the long run below.
        target.onTouch();
        Assert.Empty(journal.Entries);

        // At 64 frames a second, frame 41 is at 0.6406 s and frame 42 at 0.6563 s, so the last
        // frame of this sweep is the first one past 0.65 s.
        Sweep(host, 42, (i, now) =>
        {
            Assert.True(target.canTouchTarget == (now >= 0.65f), $"frame {i} at {now}");
            Assert.Equal(now < 0.65f, Clip.IsPlaying);
        });
        Assert.Equal(Vector3.One, target.trColliderTarget.LocalScale);

        // Eight times the clip's length, so a collapse still pending would have come by now.
        host.Run(20f, 64);
        Assert.True(target.canTouchTarget);
        Assert.False(target.isHidden);
        Assert.Empty(journal.Entries);
        target.onTouch();
        Assert.Equal(["touch"], journal.Entries);
    }

    /// <summary>
    /// The clip runs at 1 + speed: at 0 it takes 2.5 s * 64 = 160 frames, at 1 it runs twice as
    /// fast and takes 80.
    /// </summary>
    [Theory]
    [InlineData(0f, 160)]
    [InlineData(1f, 80)]
    public void A_shown_target_collapses_on_the_frame_its_clip_ends(float speedPercentage, int lastFrame)
    {
        target.playAnimationShowThenHide(speedPercentage);
        Assert.Equal(1f + speedPercentage, Clip.Speed);
        // The ten extra frames show that the collapse is reported once and not again on later
        // frames.
        Sweep(host, lastFrame + 10, (i, now) =>
        {
            bool collapsed = i >= lastFrame;
            Assert.True(journal.Count("collapse") == (collapsed ? 1 : 0), $"frame {i}");
            Assert.Equal(!collapsed, target.canTouchTarget);
            Assert.Equal(collapsed, target.isHidden);
        });
    }

    [Fact]
    public void Two_touches_on_a_shown_target_reach_the_listener_once()
    {
        target.playAnimationShowThenHide(0.5f);
        target.onTouch();
        target.onTouch();
        // A frame passes before the third touch, so the target has to remember that it was hit
        // beyond the frame of the hit.
        host.Step(Frame);
        target.onTouch();
        Assert.Equal(["touch"], journal.Entries);
    }

    [Fact]
    public void Hiding_a_shown_target_plays_the_hiding_part_fast_and_cancels_its_collapse()
    {
        target.playAnimationShowThenHide(0f);
        host.Run(0.5f, 64);
        target.playAnimationHide();

        Assert.False(target.canTouchTarget);
        Assert.True(target.isHidden);
        Assert.True(Clip.IsPlaying);
        // Hiding skips ahead to the start of the shrinking part, although only 0.5 s had played.
        // The remaining 1.5 s of clip then takes 0.15 s at speed 10.
        Assert.Equal(1f, Clip.Time);
        Assert.Equal(10f, Clip.Speed);
        host.Run(ClipLength * 2, 64);
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void Hiding_a_hidden_target_plays_nothing_and_only_rewinds_the_clip()
    {
        target.playAnimationShowThenHide(0f);
        host.Run(0.25f, 64);
        target.playAnimationHide();
        // The fast hiding needs 0.15 s, so the clip is still running when the second call comes;
        // that call has to stop it.
        host.Run(0.05f, 64);
        target.playAnimationHide();

        Assert.False(Clip.IsPlaying);
        Assert.Equal(0f, Clip.Time);
        host.Run(ClipLength * 2, 64);
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void The_first_target_of_a_game_stands_2_5_units_straight_below_the_pivot_untilted()
    {
        // Moves the target away first, so that the reset has something to undo.
        target.setRandomLocation();
        target.resetLocation();

        // The pivot is turned by 180 degrees, so the body's local (0, 2.5) comes out at (0, -2.5)
        // in the world. The body has to turn back by the same angle to stand upright.
        Assert.Equal(180f, target.Transform.LocalRotation);
        Assert.Equal(new Vector3(0f, 2.5f, 0f), target.trColliderTarget.LocalPosition);
        var world = target.getTargetPosition();
        Assert.Equal(0f, world.X, 4);
        Assert.Equal(-2.5f, world.Y, 4);
        Assert.Equal(0f, target.trColliderTarget.WorldRotation);
    }

    [Fact]
    public void A_random_place_keeps_the_distance_and_turns_at_least_60_degrees()
    {
        for (int i = 0; i < 500; i++)
        {
            float before = target.Transform.LocalRotation;
            target.setRandomLocation();
            float distance = target.trColliderTarget.LocalPosition.Y;
            Assert.InRange(distance, 1.3f, 2.5f);
            Assert.Equal(0f, target.trColliderTarget.LocalPosition.X);
            Assert.InRange(AroundCircle(before, target.Transform.LocalRotation), 60f - 1e-3f, 180f);
            float tilt = target.trColliderTarget.WorldRotation;
            // An upright target may read as just above 0 or just below 360 after rounding, so both
            // ends are accepted.
            Assert.True(tilt < 1e-3f || tilt > 360f - 1e-3f, $"tilted by {tilt}");
        }
    }

    /// <summary>
    /// The new angle lies 60 to 300 degrees beyond the last one, less a full turn when it passes
    /// 360: from 350 the range is 410..650, which becomes 50..290.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, 300f)]
    [InlineData(350f, 50f, 290f)]
    [InlineData(60f, 120f, 360f)]
    public void A_new_angle_covers_its_whole_range_and_no_more(float lastAngle, float low, float high)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float r = target.newRandomAngle(lastAngle);
            min = Math.Min(min, r);
            max = Math.Max(max, r);
        }
        // 5000 draws over 240 degrees come very close to both ends, so one degree of slack is
        // enough to see that the whole range is used.
        Assert.InRange(min, low, low + 1f);
        Assert.InRange(max, high - 1f, high);
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(120f)]
    [InlineData(359.5f)]
    public void A_new_angle_that_wraps_stays_in_0_to_360_and_60_degrees_away(float lastAngle)
    {
        for (int i = 0; i < 5000; i++)
        {
            float r = target.newRandomAngle(lastAngle);
            Assert.InRange(r, 0f, 360f);
            // A full turn is given as 360 and never as 0, so the result lies above 0 and goes up
            // to 360.
            Assert.NotEqual(0f, r);
            Assert.InRange(AroundCircle(lastAngle, r), 60f - 1e-3f, 180f);
        }
    }

    /// <summary>
    /// Gives the shorter way round between two angles, from 0 to 180: 350 and 50 differ by 300, so
    /// the result is 60.
    /// </summary>
    private static float AroundCircle(float a, float b)
    {
        float d = Math.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }
}

public class KnifeBehaviorTests
{
    [Fact]
    public void Every_touch_is_reported_and_none_without_a_listener()
    {
        var scene = new Scene();
        var journal = scene.CreateObject("Listener").AddComponent(new PlayJournal());
        var knife = scene.CreateObject("Knife").AddComponent(new KnifeBehavior { goKnifeListener = journal.SceneObject });
        var lonely = scene.CreateObject("Lonely").AddComponent(new KnifeBehavior());
        scene.Load();

        // Two touches in a row give two entries, unlike the target, which reports only its first.
        knife.onTouch();
        knife.onTouch();
        lonely.onTouch();
        Assert.Equal(["knife", "knife"], journal.Entries);
    }
}
