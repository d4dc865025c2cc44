/*
 * Checks how native views laid over a scene share presses and keys with it, when they come and go,
 * and how they are drawn. The constructor builds a scene that notes whatever reaches it in the
 * shared heard list, and the Panel views write to the same list, so its content shows who took
 * what. Views are added or removed through scene.NativeViews, and the change takes hold in the
 * next host.Step, so tests step before they press or report keys.
 */
using System.Numerics;

namespace Pelliwick.Tests.Engine.Native;

public class NativeViewTests
{
    private readonly Scene scene = new(screen: new Screen(540, 960));
    private readonly HeadlessHost host;
    private readonly List<string> heard = new();

    public NativeViewTests()
    {
        scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 8 });
        var board = scene.CreateObject("board");
        // 64 bytes are 4 by 4 pixels of four bytes each.
        var white = new Image(4, 4, Enumerable.Repeat((byte)255, 64).ToArray());
        board.AddComponent(new SpriteRenderer { Sprite = new Sprite("white", new Texture("white", white), pixelsPerUnit: 1) });
        // The screen shows 9 by 16 units, so a radius of 100 covers all of it: a press on the
        // screen that the views let through is heard as "scene".
        board.AddComponent(new TouchZone { Radius = 100, OnPress = () => heard.Add("scene") });
        scene.CreateObject("keys").AddComponent(new Probe { Update = HearSceneKeys });
        host = new HeadlessHost(scene);
    }

    /// <summary>
    /// Runs as the probe's update. It builds a string for a key that arrives, so the allocation
    /// test has to keep keys from getting here.
    /// </summary>
    private void HearSceneKeys()
    {
        var keys = scene.Keyboard.PressedThisFrame;
        for (int i = 0; i < keys.Count; i++) heard.Add($"scene {keys[i]}");
    }

    private sealed class Panel(string name, List<string> heard, bool modal, Vector2 topLeft, Vector2 size, params Key[] keys) : NativeView
    {
        public override bool IsModal => modal;

        public override void Draw(NativeCanvas canvas) => canvas.Rect(topLeft, size, Color.Black);

        public override bool OnPress(Vector2 point)
        {
            // The left and top edges belong to the panel, the right and bottom ones do not: a
            // banner from y 900 with height 60 takes 900 but not 960.
            bool inside = point.X >= topLeft.X && point.Y >= topLeft.Y && point.X < topLeft.X + size.X && point.Y < topLeft.Y + size.Y;
            if (inside) heard.Add(name);
            return inside;
        }

        public override bool OnKey(Key key)
        {
            if (!keys.Contains(key)) return false;
            heard.Add($"{name} {key}");
            return true;
        }
    }

    private static readonly Vector2 Bottom = new(270, 940), Middle = new(270, 480);

    /// <summary>
    /// The banner spans y 900 to 960, so 940 hits it and 480 misses. On a miss its OnPress returns
    /// false; the press then goes on to the scene, unless the view is modal, when nobody hears it.
    /// </summary>
    [Theory]
    [InlineData(false, 940f, "banner")]
    [InlineData(false, 480f, "scene")]
    [InlineData(true, 940f, "banner")]
    [InlineData(true, 480f, "")]
    public void A_press_goes_to_the_view_under_it_and_past_a_view_only_when_not_modal(bool modal, float y, string expected)
    {
        scene.NativeViews.Add(new Panel("banner", heard, modal, new Vector2(0, 900), new Vector2(540, 60)));
        host.Step();
        host.PressScreen(new Vector2(270, y));
        Assert.Equal(expected, string.Join(",", heard));
    }

    [Fact]
    public void Keys_go_to_the_top_view_first_and_what_it_takes_never_reaches_the_scene()
    {
        scene.NativeViews.Add(new Panel("under", heard, false, Vector2.Zero, Vector2.One, Key.Enter, Key.C));
        scene.NativeViews.Add(new Panel("top", heard, false, Vector2.Zero, Vector2.One, Key.Enter));
        host.Step();
        // All three keys arrive in one frame. The view added last is asked first, so it takes
        // Enter although the other lists it too; C passes one view and S passes both.
        foreach (var key in new[] { Key.Enter, Key.C, Key.S }) scene.Keyboard.Report(key);
        host.Step();
        Assert.Equal(["top Enter", "under C", "scene S"], heard);
    }

    [Fact]
    public void Escape_leaves_only_when_no_view_takes_it_and_the_game_allows_it()
    {
        scene.BackButtonLeavesApp = true;
        var dialog = new Panel("dialog", heard, true, Vector2.Zero, Vector2.One);
        scene.NativeViews.Add(dialog);
        host.Step();
        // The dialog lists no keys, so its OnKey returns false. Being modal is enough to keep
        // Escape from leaving the game.
        scene.Keyboard.Report(Key.Escape);
        host.Step();
        Assert.False(scene.QuitRequested);

        scene.NativeViews.Remove(dialog);
        host.Step();
        scene.Keyboard.Report(Key.Escape);
        host.Step();
        Assert.True(scene.QuitRequested);
    }

    [Fact]
    public void Views_added_and_removed_from_other_threads_show_from_the_next_frame_in_order()
    {
        var views = Enumerable.Range(0, 50).Select(i => new Panel($"v{i}", heard, false, Vector2.Zero, Vector2.One)).ToArray();
        Parallel.ForEach(views, v => scene.NativeViews.Add(v));
        // Parallel.ForEach returns only when the adds are done, so the list is empty because no
        // frame has run, not because threads are still busy.
        Assert.Empty(scene.NativeViews.Shown);
        host.Step();
        Assert.Equal(50, scene.NativeViews.Shown.Count);
        var removing = new Thread(() => { foreach (var v in views.Skip(1)) scene.NativeViews.Remove(v); });
        removing.Start();
        removing.Join();
        host.Step();
        Assert.Same(views[0], Assert.Single(scene.NativeViews.Shown));
    }

    private sealed class Leaving(string name, List<string> heard) : NativeView
    {
        public override void Draw(NativeCanvas canvas) { }

        protected internal override void OnRemoved() => heard.Add($"{name} removed");
    }

    [Fact]
    public void A_view_hears_once_that_it_left_at_the_start_of_the_first_frame_without_it_and_one_put_back_at_once_stays()
    {
        Leaving left = new("left", heard), back = new("back", heard);
        scene.NativeViews.Add(left);
        scene.NativeViews.Add(back);
        host.Step();
        scene.NativeViews.Remove(left);
        scene.NativeViews.Remove(left);
        // Removed and added again before a frame runs, this view is not told that it left. The
        // other is removed twice but must be told once, and not before the next frame.
        scene.NativeViews.Remove(back);
        scene.NativeViews.Add(back);
        Assert.Empty(heard);

        host.Step();
        Assert.Equal(["left removed"], heard);
        Assert.Same(back, Assert.Single(scene.NativeViews.Shown));
        host.Step();
        Assert.Equal(["left removed"], heard);
    }

    [Fact]
    public void Views_draw_after_the_scene_and_stay_out_of_a_screen_capture()
    {
        host.Step();
        var bare = host.Capture();
        scene.NativeViews.Add(new Panel("banner", heard, false, new Vector2(0, 900), new Vector2(540, 60)));
        host.Step();
        var drawn = host.Drawn;
        // The panel draws one rectangle, which comes last in the list and is left out of
        // SceneCount.
        Assert.Equal(drawn.Count - 1, drawn.SceneCount);
        Assert.True(DrawList.IsNative(drawn[drawn.Count - 1]));
        Assert.Equal(bare.Rgba, host.Capture().Rgba);
    }

    [Fact]
    public void A_shown_view_drawing_and_answering_every_frame_allocates_nothing()
    {
        // Modal, so the keys stop at it and the scene's probe never sees them.
        scene.NativeViews.Add(new Panel("dialog", heard, true, new Vector2(0, 900), new Vector2(540, 60), Key.Enter));
        host.Step();
        host.PressScreen(Bottom);
        // The panel does not list Space, so its OnKey returns false without building a string.
        scene.Keyboard.Report(Key.Space);
        host.Step();
        // The panel adds its name for each press. Room for 1000 entries keeps the list from
        // growing while allocations are measured.
        heard.Capacity = 1000;

        host.Step();
        var allocations = ThreadAllocations.Mark();
        for (int i = 0; i < 50; i++)
        {
            scene.Pointer.Report(Bottom, down: true);
            scene.Keyboard.Report(Key.Space);
            host.Step();
            // Released after the frame, so that the next round's report is a new press and not a
            // held one.
            scene.Pointer.Report(Bottom, down: false);
        }
        Assert.Equal(0, allocations.Since());
    }
}
