/*
 * Checks how an Animation moves time, poses its objects and fires events. The constructor builds
 * an object with a child and a two-second clip, "grow", and starts the host; each test then plays
 * a clip, advances time with host.Step and compares pose, clip time and the events list. xunit
 * makes a new instance for each test, so the scene and the list start fresh.
 */
namespace Pelliwick.Tests.Engine.Animations;

public class AnimationTests
{
    private readonly Scene scene = new();
    private readonly HeadlessHost host;
    private readonly SceneObject obj;
    private readonly Animation animation;
    private readonly List<float> events = new();

    public AnimationTests()
    {
        obj = scene.CreateObject("animated");
        scene.CreateObject("child", obj);
        // Scale climbs from 0 to 1 in the first second and falls back in the next, while the
        // child's height gains 2 a second: at 1 s they are 1 and 2, at 2 s 0 and 4.
        var clip = new AnimationClip("grow", 2f)
            .Curve(AnimatedProperty.Scale, new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 0))
            .Curve("child", AnimatedProperty.PositionY, new Keyframe(0, 0), new Keyframe(2, 4))
            .Event(0f, _ => events.Add(0f))
            .Event(0.5f, _ => events.Add(0.5f))
            .Event(1.5f, _ => events.Add(1.5f))
            .Event(2f, _ => events.Add(2f));
        // Automatic play is off, so time and events stand still until a test calls Play.
        animation = obj.AddComponent(new Animation { PlayAutomatically = false });
        animation.AddClip(clip);
        host = new HeadlessHost(scene);
        host.Start();
    }

    [Fact]
    public void A_clip_played_once_applies_its_end_pose_then_stops_and_rewinds()
    {
        animation.Play("grow");
        host.Step(1f);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 4);
        Assert.Equal(2f, obj.Find("child")!.Transform.LocalPosition.Y, 4);
        Assert.True(animation["grow"].IsPlaying);

        // Takes the time to 2.5 s, past the clip's end. Scale is 0 at both ends of the clip, so it
        // is the child's height of 4 that tells the end pose from the start pose.
        host.Step(1.5f);
        Assert.False(animation["grow"].IsPlaying);
        Assert.Equal(0f, animation["grow"].Time);
        Assert.Equal(0f, obj.Transform.LocalScale.X, 4);
        Assert.Equal(4f, obj.Find("child")!.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Stop_rewinds_without_resampling_so_the_object_keeps_its_pose()
    {
        animation.Play("grow");
        host.Step(0.5f);
        animation.Stop("grow");
        // One more step after the stop: sampling at the rewound time would set the scale to 0
        // instead of leaving 0.5.
        host.Step(0.5f);
        Assert.Equal(0.5f, obj.Transform.LocalScale.X, 4);
        Assert.Equal(0f, animation["grow"].Time);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void Playing_another_clip_stops_and_rewinds_the_one_playing()
    {
        animation.AddClip(new AnimationClip("shrink", 1f).Curve(AnimatedProperty.Scale, new Keyframe(0, 1), new Keyframe(1, 0)));
        animation.Play("grow");
        host.Step(0.6f);
        animation.Play("shrink");
        Assert.False(animation["grow"].IsPlaying);
        Assert.Equal(0f, animation["grow"].Time);
        // "shrink" begins at scale 1, so 0.6 shows that Play itself does not pose the object; that
        // waits for the next step.
        Assert.Equal(0.6f, obj.Transform.LocalScale.X, 4);

        host.Step(0.5f);
        animation.Play("grow");
        host.Step(0.1f);
        // The first run fired 0 and 0.5 before it was cut off at 0.6 s; the last 0 comes from the
        // replay, which starts over.
        Assert.Equal(new[] { 0f, 0.5f, 0f }, events);
        Assert.Equal(0.1f, animation["grow"].Time, 4);
    }

    [Fact]
    public void Events_fire_once_each_in_order_even_when_one_frame_crosses_several()
    {
        animation.Play("grow");
        host.Step(1.6f);
        Assert.Equal(new[] { 0f, 0.5f, 1.5f }, events);
        host.Step(1f);
        Assert.Equal(new[] { 0f, 0.5f, 1.5f, 2f }, events);
        host.Step(1f);
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void Speed_scales_time_and_position_can_be_moved_while_playing()
    {
        animation.Play("grow");
        var state = animation["grow"];
        // Moving the time skips the events at 0 and 0.5. The step then adds 0.05 × 10 = 0.5 s and
        // lands on 1.5, whose event fires although it is only just reached.
        state.Time = 1f;
        state.Speed = 10f;
        host.Step(0.05f);
        Assert.Equal(1.5f, state.Time, 4);
        Assert.Equal(new[] { 1.5f }, events);
    }

    [Fact]
    public void A_clip_that_plays_by_itself_restarts_each_time_its_object_becomes_active()
    {
        var other = scene.CreateObject("auto");
        other.AddComponent(new SpriteRenderer());
        var auto = new Animation().AddClip(new AnimationClip("pulse", 1f).Curve(AnimatedProperty.Alpha, new Keyframe(0, 0), new Keyframe(1, 1)));
        other.AddComponent(auto);
        host.Step(0.5f);
        Assert.Equal(0.5f, auto["pulse"].Time, 4);
        // No step runs between these calls and the checks, so the rewind to 0 comes from the
        // activation itself.
        other.SetActive(false);
        other.SetActive(true);
        Assert.Equal(0f, auto["pulse"].Time);
        Assert.True(auto.IsPlaying);
        host.Step(0.25f);
        Assert.Equal(0.25f, other.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_every_lap_those_at_its_start_included()
    {
        var lap = new List<float>();
        var looping = scene.CreateObject("loop").AddComponent(
            new Animation().AddClip(new AnimationClip("spin", 1f, loop: true).Event(0f, _ => lap.Add(0f)).Event(0.5f, _ => lap.Add(0.5f))));
        host.Step(0.2f);
        Assert.Equal(new[] { 0f }, lap);
        // Goes from 0.2 s to 2.7 s, crossing 0.5, 1, 1.5, 2 and 2.5: five more events, with 0.7 s
        // of the third lap played.
        host.Step(2.5f);
        Assert.Equal(new[] { 0f, 0.5f, 0f, 0.5f, 0f, 0.5f }, lap);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.7f, looping["spin"].Time, 3);
        // Reaches 3 s, where the next lap's start event is the seventh.
        host.Step(0.3f);
        Assert.Equal(7, lap.Count);
    }
}
