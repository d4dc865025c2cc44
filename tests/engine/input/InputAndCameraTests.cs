/*
 * Checks how screen points map to the world, which zone or view receives a press, and where canvas
 * elements are drawn. The constructor sets up a 540 by 960 screen and a camera at 60 pixels per
 * unit; tests add objects, start the host and press through it or through scene.Pointer directly.
 * Callbacks append names to the shared presses list, so its order shows who took which press.
 * Presses are offered to native views and canvas elements ahead of world zones, and the drawing
 * tests read positions from host.Drawn.
 */
namespace Pelliwick.Tests.Engine.Input;

public class InputAndCameraTests
{
    private readonly Scene scene = new(screen: new Screen(540, 960));
    private readonly HeadlessHost host;
    private readonly List<string> presses = new();

    public InputAndCameraTests()
    {
        var camera = scene.CreateObject("camera");
        camera.AddComponent(new Camera { OrthographicSize = 8 });
        host = new HeadlessHost(scene);
    }

    /// <summary>
    /// The half height of 8 makes the screen 16 units high and, at 60 pixels per unit, 9 wide.
    /// World y grows upwards and screen y downwards, so the top left pixel (0, 0) is (-4.5, 8) and
    /// the bottom right is (4.5, -8).
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 0f, 0f)]
    [InlineData(0f, 0f, -4.5f, 8f)]
    [InlineData(540f, 960f, 4.5f, -8f)]
    public void Screen_and_world_points_convert_both_ways(float sx, float sy, float wx, float wy)
    {
        host.Start();
        var camera = scene.MainCamera!;
        var world = camera.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        var back = camera.WorldToScreen(world);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
    }

    [Fact]
    public void Screen_points_follow_the_camera_as_it_moves()
    {
        host.Start();
        scene.MainCamera!.Transform.WorldPosition = new Vector3(0, -9.5f, -10);
        // The centre pixel shows the point the camera stands over. No frame runs after the move,
        // so the conversion has to use the camera's present position.
        Assert.Equal(-9.5f, scene.MainCamera.ScreenToWorld(new Vector2(270, 480)).Y, 4);
    }

    /// <summary>
    /// The radius is in world units, 60 pixels each. The zone is returned so that a test can
    /// disable it, shrink it or replace its OnPress.
    /// </summary>
    private TouchZone Zone(string name, Vector3 at, int order, float radius = 1f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = at;
        return obj.AddComponent(new TouchZone { Radius = radius, SortingOrder = order, OnPress = () => presses.Add(name) });
    }

    [Fact]
    public void A_press_goes_to_the_topmost_world_zone_by_sorting_order_then_depth()
    {
        Zone("low", Vector3.Zero, 0);
        Zone("high", new Vector3(0.5f, 0, 5), 3);
        Zone("near", new Vector3(0.5f, 0, -1), 3);
        Zone("away", new Vector3(3, 0, 0), 9, radius: 0.5f);
        host.Start();

        // At x 0.2 the press is inside low, high and near. Order 3 beats low's 0, and between the
        // two equals the smaller z, -1 against 5, wins. At x -0.9 only low is within reach, the
        // others being 1.4 away. The last press hits nothing, and away's order of 9 never matters
        // because no press falls inside it.
        host.PressWorld(new Vector3(0.2f, 0, 0));
        host.PressWorld(new Vector3(-0.9f, 0, 0));
        host.PressWorld(new Vector3(9, 9, 0));
        Assert.Equal(new[] { "near", "low" }, presses);
    }

    [Fact]
    public void Inactive_disabled_or_shrunk_zones_take_no_press_and_holding_is_one_press()
    {
        var top = Zone("top", Vector3.Zero, 5);
        Zone("under", Vector3.Zero, 0);
        host.Start();
        top.Enabled = false;
        host.PressWorld(Vector3.Zero);
        top.Enabled = true;
        top.SceneObject.SetActive(false);
        host.PressWorld(Vector3.Zero);
        top.SceneObject.SetActive(true);
        // A zero scale shrinks the zone's radius to nothing although it is enabled and active.
        top.Transform.LocalScale = Vector3.Zero;
        host.PressWorld(Vector3.Zero);
        Assert.Equal(new[] { "under", "under", "under" }, presses);

        // The pointer is reported down once and never up, so the frames that follow see it held.
        // Only the change to down counts, which adds one press to the three before.
        scene.Pointer.Report(new Vector2(270, 480), down: true);
        host.Run(0.1f);
        Assert.Equal(4, presses.Count);
    }

    private sealed class TopStrip(List<string> presses) : NativeView
    {
        public override void Draw(NativeCanvas canvas) { }

        public override bool OnPress(Vector2 point)
        {
            // Returning false lets the press go on to the zones below; returning true ends it
            // here.
            if (point.Y > 100) return false;
            presses.Add("strip");
            return true;
        }
    }

    [Fact]
    public void Every_press_counts_even_one_released_before_the_frame_each_where_it_landed()
    {
        var seen = new List<Vector2>();
        // Records where the pointer is while the callback runs: it must be the place of this
        // press, not the place the pointer has moved to since.
        Zone("left", new Vector3(-3, 0, 0), 0).OnPress = () => { presses.Add("left"); seen.Add(scene.Pointer.Position); };
        Zone("right", new Vector3(3, 0, 0), 0).OnPress = () => { presses.Add("right"); seen.Add(scene.Pointer.Position); };
        scene.NativeViews.Add(new TopStrip(presses));
        host.Start();
        // Three units are 180 pixels, so left is at (90, 480) and right at (450, 480), both clear
        // of the strip that ends at y 100.
        var left = host.ToScreen(new Vector3(-3, 0, 0));
        var right = host.ToScreen(new Vector3(3, 0, 0));
        var pointer = scene.Pointer;

        // Three quick clicks between two frames, the pointer gone elsewhere before the frame runs.
        pointer.Press(left);
        pointer.Release(left);
        pointer.Press(new Vector2(270, 50));
        pointer.Release(new Vector2(270, 50));
        pointer.Press(right);
        pointer.Release(right);
        pointer.Move(new Vector2(5, 900));
        host.Step();
        Assert.Equal(new[] { "left", "strip", "right" }, presses);
        Assert.Equal(new[] { left, right }, seen);
        // Once the queued presses are played, the pointer is back at its last reported place and
        // no longer counts as pressed.
        Assert.Equal(new Vector2(5, 900), pointer.Position);
        Assert.False(pointer.PressedThisFrame);

        host.Step();
        Assert.Equal(3, presses.Count);

        // A press made while the game was away is forgotten, not played on return.
        pointer.Press(left);
        pointer.Release(left);
        pointer.DropQueued();
        host.Step();
        Assert.Equal(3, presses.Count);
    }

    [Fact]
    public void UI_touch_zones_take_presses_before_world_zones_the_last_drawn_wins_and_a_shrunk_one_takes_none()
    {
        Zone("world", Vector3.Zero, 100);
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent(new Canvas());
        // Buttons share one place on the canvas, so the one created later is drawn over the
        // earlier one and gets the press.
        SceneObject Button(string name)
        {
            var obj = scene.CreateObject(name, canvas);
            obj.AddComponent(new UiRect { Size = new Vector2(200, 100) });
            obj.AddComponent(new UiImage { IsTouchZone = true });
            obj.AddComponent(new Button { OnClick = () => presses.Add(name) });
            return obj;
        }
        Button("first");
        var second = Button("second");
        host.Start();
        host.Step();

        host.PressScreen(new Vector2(270, 480));
        second.SetActive(false);
        host.PressScreen(new Vector2(270, 480));
        // 56 pixels below the centre is past the button's edge but within the world zone's 60
        // pixel radius. The zone's order of 100 did not help it while a button was under the
        // press.
        host.PressScreen(new Vector2(270, 536));
        Assert.Equal(new[] { "second", "first", "world" }, presses);

        second.SetActive(true);
        second.Transform.LocalScale = Vector3.Zero;
        // The corner is far from everything, so a button shrunk to nothing must not answer there
        // either. The centre press then passes through it to first.
        host.PressScreen(new Vector2(20, 20));
        host.PressScreen(new Vector2(270, 480));
        Assert.Equal(new[] { "second", "first", "world", "first" }, presses);
    }

    [Fact]
    public void A_UI_touch_zone_outside_any_canvas_is_not_drawn_and_takes_no_press()
    {
        Zone("world", Vector3.Zero, 0);
        var stray = scene.CreateObject("stray");
        // Large enough to cover the centre of the screen, where the press lands, if it were taken
        // into account.
        stray.AddComponent(new UiRect { Size = new Vector2(200, 200) });
        stray.AddComponent(new UiImage { IsTouchZone = true });
        stray.AddComponent(new Button { OnClick = () => presses.Add("stray") });
        host.Start();

        host.PressWorld(Vector3.Zero);
        Assert.Equal(new[] { "world" }, presses);
        Assert.DoesNotContain(host.Drawn.Items, d => d.Source == stray);
    }

    [Fact]
    public void A_UI_element_and_a_world_sprite_at_the_same_world_position_show_at_the_same_spot()
    {
        var texture = new Texture("t", new Image(10, 10));
        var sprite = scene.CreateObject("sprite");
        sprite.Transform.LocalPosition = new Vector3(1.5f, -2f, 0);
        sprite.AddComponent(new SpriteRenderer { Sprite = new Sprite("s", texture) });
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent(new Canvas { ReferenceSize = new Vector2(270, 480) });
        var ui = scene.CreateObject("ui", canvas);
        ui.AddComponent(new UiRect { Anchor = new Vector2(1, 1), AnchoredPosition = new Vector2(-20, -30), Size = new Vector2(40, 40) });
        ui.AddComponent(new UiImage { Texture = texture });
        host.Start();
        host.Step();

        var drawn = host.Drawn.Items.ToList();
        var uiItem = drawn.Single(d => d.Source == ui);
        // The canvas is half the screen's size, so its units are 2 pixels. From the top right
        // corner, 20 units left gives x 540 - 40 = 500 and 30 down gives y 60; the size of 40
        // becomes 80.
        Assert.Equal(new Vector2(540 - 40, 60), uiItem.Position);
        Assert.Equal(new Vector2(80, 80), uiItem.Size);

        // Setting the world position overrides the place the anchor gave. Both items should now be
        // drawn at (270 + 90, 480 + 120) = (360, 600).
        ui.Transform.WorldPosition = sprite.Transform.WorldPosition;
        host.Step();
        drawn = host.Drawn.Items.ToList();
        var a = drawn.Single(d => d.Source == ui).Position;
        var b = drawn.Single(d => d.Source == sprite).Position;
        Assert.True(Vector2.Distance(a, b) < 0.01f, $"{a} vs {b}");
    }

    [Fact]
    public void A_canvas_that_follows_the_camera_keeps_its_elements_on_screen_while_one_in_the_world_stays_behind()
    {
        SceneObject Element(string name, bool follow)
        {
            var canvas = scene.CreateObject(name + " canvas");
            canvas.AddComponent(new Canvas { FollowCamera = follow });
            var obj = scene.CreateObject(name, canvas);
            obj.AddComponent(new UiRect { Size = new Vector2(10, 10) });
            obj.AddComponent(new UiImage());
            return obj;
        }
        var onScreen = Element("screen", follow: true);
        var inWorld = Element("world", follow: false);
        host.Start();
        host.Step();
        scene.MainCamera!.Transform.WorldPosition = new Vector3(0, -9.5f, -10);
        host.Step();

        var drawn = host.Drawn.Items.ToList();
        Assert.Equal(new Vector2(270, 480), drawn.Single(d => d.Source == onScreen).Position);
        // At 60 pixels per unit, 9.5 units are 570 pixels, so the element left in the world is
        // drawn at y -90, above the top of the screen.
        Assert.Equal(480 - 9.5f / scene.MainCamera.WorldPerPixel, drawn.Single(d => d.Source == inWorld).Position.Y, 2);
    }
}
