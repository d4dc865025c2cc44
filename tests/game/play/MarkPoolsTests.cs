/*
 * Checks the marks a cut leaves behind: splats on the board and on the knife, and finger marks.
 * The constructor builds a scene with a parent object for each kind of mark, hand-made templates
 * and the two pools, then starts a headless host. The tests ask the pools for marks, move the
 * host's clock on, and check where a mark sits, which picture it shows and when it returns to its
 * pool. xunit creates a new instance for each case, so each one begins with its own scene and its
 * own pools.
 */
using static Pelliwick.Tests.Game.Play.PlayFixture;

namespace Pelliwick.Tests.Game.Play;

public class MarkPoolsTests
{
    /// <summary>
    /// Both lives are used only as the lengths of the fade clips built below. The pools are given
    /// no lifetime of their own, so the moment a mark returns has to come from its clip.
    /// </summary>
    private const float SplatLife = 1f;
    private const float FingerLife = 1.5f;

    private static readonly Sprite[] boardSprites = [Sprite("board0"), Sprite("board1"), Sprite("board2"), Sprite("board3")];
    private static readonly Sprite[] knifeSprites = [Sprite("knife0"), Sprite("knife1"), Sprite("knife2"), Sprite("knife3")];

    private readonly Scene scene = new();
    private readonly HeadlessHost host;
    private readonly SplatsPoolBehavior splats;
    private readonly FingersPoolBehavior fingers;
    private readonly SceneObject board, knife, fingerMarks;

    public MarkPoolsTests()
    {
        board = scene.CreateObject("SplatsBackground");
        knife = scene.CreateObject("SplatsKnife");
        // With the knife turned, a splat that kept a world rotation of 0 would get a local
        // rotation other than 0. That gives the later check for a local rotation of 0 something to
        // catch.
        knife.Transform.LocalRotation = 90f;
        fingerMarks = scene.CreateObject("Fingers");

        var splatTemplate = new Template("Splat", obj =>
        {
            obj.AddComponent(new SplatBehavior { spritesSplatBackground = boardSprites, spritesSplatKnife = knifeSprites });
            // The picture must stay the first child, because the helpers Picture and Shown reach
            // it with GetChild(0).
            var picture = obj.Scene.CreateObject("Picture", obj);
            picture.AddComponent(new SpriteRenderer());
            picture.AddComponent(new Animation()).AddClip(new AnimationClip("fade", SplatLife).Curve(AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(SplatLife, 0f)));
        });
        var fingerTemplate = new Template("Finger", obj =>
        {
            obj.AddComponent(new FingerBehavior());
            // The root carries the angle and this child carries the distance along Y, so the mark
            // ends up that far out along the turned line. It must be the first child, since the
            // cut test reads its position with GetChild(0).
            var distance = obj.Scene.CreateObject("Distance", obj);
            var mark = obj.Scene.CreateObject("Mark", distance);
            mark.AddComponent(new SpriteRenderer { Sprite = Sprite("finger") });
            mark.AddComponent(new Animation()).AddClip(new AnimationClip("fade", FingerLife).Curve(AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(FingerLife, 0f)));
        });
        splats = scene.CreateObject("SplatsPool").AddComponent(new SplatsPoolBehavior
        {
            trSplatsBackground = board.Transform, trSplatsKnife = knife.Transform, splatTemplate = splatTemplate,
        });
        fingers = scene.CreateObject("FingersPool").AddComponent(new FingersPoolBehavior { trFingers = fingerMarks.Transform, fingerTemplate = fingerTemplate });
        host = new HeadlessHost(scene);
        host.Start();
    }

    private static Transform Picture(SplatBehavior splat) => splat.SceneObject.GetChild(0).Transform;

    private static string? Shown(SplatBehavior splat) => splat.SceneObject.GetChild(0).GetComponent<SpriteRenderer>()!.Sprite?.Name;

    /// <summary>
    /// The rows fit (distance - 1) / 2.3, held to 0..1: 2.15 gives 1.15 / 2.3 = 0.5 and 2.5 gives
    /// 1.5 / 2.3 = 0.652, while 0.4 and 5 fall outside and land on the ends.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(2.15f, 0.5f)]
    [InlineData(2.5f, 0.652f)]
    [InlineData(3.3f, 1f)]
    [InlineData(5f, 1f)]
    public void A_distance_maps_to_0_at_1_unit_and_to_1_at_3_3_units(float distance, float percentage) =>
        Assert.Equal(percentage, SplatBehavior.calculateDistancePercentage(distance), 0.001f);

    /// <summary>
    /// The rows fit the whole part of percentage * 4, held to the last index: 0.749 gives 2.996 and
    /// so picture 2, 0.75 gives 3, and 1 would give 4, one past the end, but has to pick 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.249f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.749f, 2)]
    [InlineData(0.75f, 3)]
    [InlineData(1f, 3)]
    public void Four_pictures_share_the_range_in_quarters_and_1_picks_the_last(float percentage, int index) =>
        Assert.Same(boardSprites[index], SplatBehavior.selectSprite(boardSprites, percentage));

    /// <summary>
    /// The board distance is held to 1..3.3, so 0.4 becomes 1 and 5 becomes 3.3. The picture
    /// follows from the same distance: 2.5 is 0.652 of the range, times 4 is 2.6, so picture 2.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "board0", 1f, "knife0")]
    [InlineData(2.5f, "board2", 2.5f, "knife2")]
    [InlineData(5f, "board3", 3.3f, "knife3")]
    public void A_cut_dresses_a_board_splat_on_the_knifes_line_and_a_knife_splat_on_the_blade(
        float distance, string boardPicture, float boardDistance, string knifePicture)
    {
        var onBoard = splats.generateSplatBackground(30f, distance);
        var onKnife = splats.generateSplatKnife(distance);
        var finger = fingers.generateFinger(30f, distance);

        Assert.Same(board, onBoard.SceneObject.Parent);
        Assert.Equal(Vector3.Zero, onBoard.Transform.LocalPosition);
        Assert.Equal(30f, onBoard.Transform.LocalRotation);
        Assert.Equal(boardPicture, Shown(onBoard));
        Assert.Equal(boardDistance, Picture(onBoard).LocalPosition.Y, 4);

        Assert.Same(knife, onKnife.SceneObject.Parent);
        Assert.Equal(0f, onKnife.Transform.LocalRotation);
        Assert.Equal(knifePicture, Shown(onKnife));
        // A knife splat ignores the distance for its place and uses it only to choose the picture.
        Assert.Equal(0f, Picture(onKnife).LocalPosition.Y);

        Assert.Same(fingerMarks, finger.SceneObject.Parent);
        Assert.Equal(30f, finger.Transform.LocalRotation);
        // Unlike the board splat, the finger mark takes the distance as given, so 0.4 and 5 come
        // through unchanged.
        Assert.Equal(new Vector3(0f, distance, 0f), finger.SceneObject.GetChild(0).Transform.LocalPosition);
    }

    [Fact]
    public void Each_new_splat_lies_nearer_than_every_splat_before_it()
    {
        var first = splats.generateSplatBackground(0f, 2f);
        var second = splats.generateSplatKnife(2f);
        var third = splats.generateSplatBackground(0f, 2f);
        // Board and knife splats share one falling depth: each takes a Z at least 0.0001 below the
        // one before, whichever parent it hangs on. The 1e-6 allows for float rounding in the
        // subtraction.
        float z1 = Picture(first).LocalPosition.Z, z2 = Picture(second).LocalPosition.Z, z3 = Picture(third).LocalPosition.Z;
        Assert.True(z1 < 0f);
        // The count is the process's: tests running beside this one may place splats in between,
        // so each step is at least one, not exactly one.
        Assert.True(z1 - z2 >= 0.0001f - 1e-6f, $"{z2} after {z1}");
        Assert.True(z2 - z3 >= 0.0001f - 1e-6f, $"{z3} after {z2}");
    }

    [Fact]
    public void Marks_live_as_long_as_their_clip_then_wait_in_the_pool_and_the_first_back_is_reused_first()
    {
        var a = splats.generateSplatBackground(0f, 2f);
        var b = splats.generateSplatKnife(2f);
        var f = fingers.generateFinger(0f, 2f);
        // From here the clock reads 0.25 s. The first marks began at 0 and the second ones begin
        // now, so a and b are due back at 1 s, c at 1.25 s, f at 1.5 s and g at 1.75 s.
        host.Run(0.25f, 64);
        // The first cut's marks are still in use: the second gets new copies.
        var c = splats.generateSplatBackground(0f, 2f);
        var g = fingers.generateFinger(0f, 2f);
        // The fourth splat is made inside the check and kept in no variable; it still counts among
        // the pool's four children at the end.
        Assert.Equal(4, new[] { a, b, c }.Concat([splats.generateSplatKnife(2f)]).Distinct().Count());
        Assert.NotSame(f, g);

        // 128 frames take the clock from 0.25 s to 2.25 s, past the end of the last mark, and each
        // frame checks that no mark goes inactive early or late.
        Sweep(host, 64 * 2, (i, now) =>
        {
            bool splatsBack = now >= SplatLife, lateSplatBack = now >= SplatLife + 0.25f;
            Assert.True(a.SceneObject.ActiveSelf != splatsBack, $"frame {i} at {now}");
            Assert.True(b.SceneObject.ActiveSelf != splatsBack, $"frame {i} at {now}");
            Assert.True(c.SceneObject.ActiveSelf != lateSplatBack, $"frame {i} at {now}");
            Assert.True(f.SceneObject.ActiveSelf != (now >= FingerLife), $"frame {i} at {now}");
            if (splatsBack) Assert.Same(splats.SceneObject, a.SceneObject.Parent);
        });

        Assert.Equal(4, splats.SceneObject.ChildCount);
        // The pool hands marks out in the order they came back. Had it worked as a stack, the
        // fourth splat would come out first.
        Assert.Same(a, splats.dequeue(board.Transform));
        Assert.Same(b, splats.dequeue(board.Transform));
        Assert.Same(c, splats.dequeue(board.Transform));
        Assert.Same(f, fingers.generateFinger(10f, 1f));
        // Marks taken out move to another parent, so the pool's child count is the number still
        // waiting: 4 - 3 = 1 splat and 2 - 1 = 1 finger mark.
        Assert.Equal(1, splats.SceneObject.ChildCount);
        Assert.Equal(1, fingers.SceneObject.ChildCount);
    }

    [Fact]
    public void A_mark_taken_back_early_and_reused_starts_a_whole_new_life()
    {
        var splat = splats.generateSplatBackground(0f, 2f);
        host.Run(0.5f, 64);
        splats.enqueue(splat);
        // The splat now waits in the pool with half its clip played. Neither that half nor this
        // quarter second may count towards its next life, which starts at 0.75 s.
        host.Run(0.25f, 64);
        Assert.Same(splat, splats.generateSplatBackground(0f, 2f));

        // The first life would have ended at 1 s; the second one lasts until 1.75 s.
        host.Run(0.75f, 64);
        Assert.True(splat.SceneObject.ActiveSelf);
        host.Run(0.25f, 64);
        Assert.False(splat.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Giving_back_no_mark_is_an_argument_error_and_changes_nothing()
    {
        var splat = splats.generateSplatBackground(0f, 2f);
        var finger = fingers.generateFinger(0f, 2f);
        // One mark of each kind is put back first, so the counts of 1 at the end show that the
        // refused calls neither added nor removed a mark.
        splats.enqueue(splat);
        fingers.enqueue(finger);

        var e = Assert.Throws<ArgumentNullException>(() => splats.enqueue(null!));
        Assert.Null(e.ParamName);
        Assert.IsAssignableFrom<ArgumentException>(Assert.Throws<ArgumentNullException>(() => fingers.enqueue(null!)));
        Assert.Equal(1, splats.SceneObject.ChildCount);
        Assert.Equal(1, fingers.SceneObject.ChildCount);
    }
}
