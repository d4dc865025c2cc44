using System.Numerics;
using Pelliwick.Engine.Window;

namespace Pelliwick.Tests.Engine.Window;

/// <summary>Which items the still picture may hold: only those that give the same pixels when drawn before everything drawn directly.</summary>
public class StillItemsTests
{
    private readonly StillItems still = new((list, i) => DrawnItems.QuadBounds(list[i]));
    private readonly List<ulong> builds = new();
    private readonly List<Box?> regions = new();
    private DrawList list = new();

    /// <summary>Item 0 is the board the static layer holds; the others are squares of 20 pixels at the given points.</summary>
    private ulong Frame(bool fits = true, long look = 0, params (float X, float Y)[] squares)
    {
        list = new DrawList();
        ref var board = ref list.Add();
        board.Kind = DrawKind.Quad;
        board.Size = new Vector2(540, 960);
        board.Color = Color.White;
        foreach (var (x, y) in squares)
        {
            ref var item = ref list.Add();
            item.Kind = DrawKind.Quad;
            item.Position = new Vector2(x, y);
            item.Size = new Vector2(20, 20);
            item.Color = Color.White;
        }
        return still.Update(list, 1, fits, look, (_, mask, region) =>
        {
            builds.Add(mask);
            regions.Add(region);
        });
    }

    [Fact]
    public void Items_are_painted_in_once_they_stood_still_for_four_frames_and_held_from_then_on()
    {
        var squares = new[] { (10f, 10f), (100f, 100f) };
        for (int frame = 0; frame <= 3; frame++) Assert.Equal(0UL, Frame(squares: squares));
        Assert.Equal(0b110UL, Frame(squares: squares));
        Assert.Equal(0b110UL, Frame(squares: squares));
        Assert.Equal(new[] { 0b110UL }, builds);
    }

    [Fact]
    public void A_still_item_under_a_moving_one_drawn_before_it_stays_out_and_one_clear_of_it_goes_in()
    {
        // Item 1 moves every frame; item 2 overlaps where it is, item 3 is far away.
        for (int frame = 0; frame < 6; frame++) Frame(squares: new[] { (10f + frame, 10f), (25f, 12f), (300f, 300f) });
        Assert.Equal(new[] { 0b1000UL }, builds);
    }

    [Fact]
    public void An_item_that_steps_every_few_frames_stays_out_of_the_picture_until_it_stops_for_good()
    {
        // Item 1 steps every 8 frames, as what turns on the physics step does on a fast machine; item 2 stands far from it.
        float x = 300;
        for (int frame = 0; frame < 200; frame++)
        {
            if (frame % 8 == 0) x++;
            Frame(squares: new[] { (x, 500f), (10f, 10f) });
        }
        // The first picture holds it (nothing yet says it steps), the second leaves it out for good.
        Assert.Equal(2, builds.Count);
        Assert.Equal(0b100UL, Frame(squares: new[] { (x, 500f), (10f, 10f) }));

        for (int frame = 0; frame < 100; frame++) Frame(squares: new[] { (x, 500f), (10f, 10f) });
        Assert.Equal(3, builds.Count);
        Assert.Equal(0b110UL, Frame(squares: new[] { (x, 500f), (10f, 10f) }));
    }

    [Fact]
    public void A_changed_picture_is_painted_again_only_where_an_item_left_joined_or_changed_and_with_the_items_that_touch_it()
    {
        // Item 1 stands far off, 2 and 3 stand, 4 stands beside 2, 5 is far away; long enough that a change is no step.
        var squares = new[] { (300f, 500f), (10f, 10f), (100f, 100f), (25f, 10f), (400f, 800f) };
        for (int frame = 0; frame < 70; frame++) Frame(squares: squares);
        Assert.Equal(new ulong[] { 0b111110 }, builds);
        Assert.Null(regions[0]);

        // Item 2 moves 5 pixels right and stands there: its old and new squares, a pixel to spare
        // each way, painted again with item 4, which reaches into them.
        squares[1] = (15f, 10f);
        for (int frame = 0; frame < 70; frame++) Frame(squares: squares);
        Assert.Equal(2, builds.Count);
        Assert.Equal(new Box(9, 9, 36, 31), regions[1]);
        Assert.Equal(0b10100UL, builds[1]);
        Assert.Equal(0b111110UL, Frame(squares: squares));

        // Item 5 goes: only where it was; nothing left to paint there but the static layer.
        for (int frame = 0; frame < 70; frame++) Frame(squares: squares[..4]);
        Assert.Equal(new Box(399, 799, 421, 821), regions[2]);
        Assert.Equal(0UL, builds[2]);
    }

    [Theory]
    [InlineData("held item changes")]
    [InlineData("moving item reaches a held one")]
    [InlineData("look changes")]
    [InlineData("picture lost")]
    public void A_stale_picture_is_never_copied_and_is_built_anew_once_things_stand_still(string change)
    {
        float moving = 300;
        for (int frame = 0; frame < 5; frame++) Frame(squares: new[] { (moving++, 500f), (10f, 10f) });
        Assert.Equal(0b100UL, Frame(squares: new[] { (moving++, 500f), (10f, 10f) }));

        bool fits = change != "picture lost";
        long look = change == "look changes" ? 1 : 0;
        var squares = change switch
        {
            "held item changes" => new[] { (moving, 500f), (11f, 10f) },
            "moving item reaches a held one" => new[] { (15f, 15f), (10f, 10f) },
            _ => new[] { (moving, 500f), (10f, 10f) },
        };
        int builtBefore = builds.Count;
        ulong held = Frame(fits, look, squares);
        Assert.True(held == 0 || builds.Count > builtBefore, $"{change}: the picture was copied as it was");

        // Item 1 stops too; it moved every frame, so it joins the picture once that is long past.
        squares = new[] { (moving, 500f), squares[1] };
        for (int frame = 0; frame < 70; frame++) Frame(true, look, squares);
        Assert.True(builds.Count > builtBefore, $"{change}: not built again");
        // A picture lost or painted with an older look is painted anew all over.
        if (change is "picture lost" or "look changes") Assert.Null(regions[builtBefore]);
        Assert.Equal(0b110UL, Frame(true, look, squares));
    }

    [Theory]
    [InlineData(0f, -1f, -6f, 101f, 6f)]
    // Turned clockwise on screen about the pivot, as raylib turns it: the bar points down.
    [InlineData(90f, -6f, -1f, 6f, 101f)]
    [InlineData(-90f, -6f, -101f, 6f, 1f)]
    public void A_quads_bounds_follow_its_turn_about_the_pivot_with_a_pixel_to_spare(float degrees, float left, float top, float right, float bottom)
    {
        var bar = new DrawItem { Kind = DrawKind.Quad, Size = new Vector2(100, 10), Origin = new Vector2(0, 5), Rotation = degrees };
        var box = DrawnItems.QuadBounds(bar);
        Assert.Equal(left, box.Left, 3);
        Assert.Equal(top, box.Top, 3);
        Assert.Equal(right, box.Right, 3);
        Assert.Equal(bottom, box.Bottom, 3);
    }
}
