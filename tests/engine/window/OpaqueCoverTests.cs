using System.Numerics;
using Pelliwick.Engine.Window;

namespace Pelliwick.Tests.Engine.Window;

/// <summary>When the clear under a frame may be left out: only where opaque pixels reach every row.</summary>
public class OpaqueCoverTests
{
    private const int Width = 540, Height = 960;

    // A cloth of 100 rows opaque throughout, and an area of 100 rows whose first 20 fade in.
    private static readonly Texture cloth = new("cloth", new Image(100, 100));
    private static readonly Texture area = new("area", new Image(100, 100));

    private readonly Dictionary<Texture, (OpaqueRows, bool)> opacity = new()
    {
        [cloth] = (new OpaqueRows(0, 99, 100), false),
        [area] = (new OpaqueRows(20, 99, 100), false),
    };

    private readonly DrawList list = new();

    private int Prefix() => new OpaqueCover((texture, _) => opacity[texture]).CoveringPrefix(list, list.Count, Width, Height);

    /// <summary>A quad from <paramref name="top"/> to <paramref name="bottom"/> in screen rows, as wide as the screen unless said.</summary>
    private ref DrawItem Quad(Texture? texture, float top, float bottom, float left = -10, float right = Width + 10)
    {
        ref var item = ref list.Add();
        item.Kind = DrawKind.Quad;
        item.Texture = texture;
        item.SourceRect = new RectInt(0, 0, 100, 100);
        item.Position = new Vector2(left, top);
        item.Size = new Vector2(right - left, bottom - top);
        item.Color = Color.White;
        return ref item;
    }

    [Fact]
    public void The_cloth_and_the_area_below_it_cover_the_screen_where_the_area_is_opaque_from_the_cloths_edge()
    {
        Quad(cloth, -100, 800);
        // The area's opaque rows start 20 of 100 rows down, at screen row 700 + 20 * 3 + 3 for the filtering.
        Quad(area, 700, 1000);
        Quad(null, 10, 20).Color = new Color(1, 0, 0, 0.5f);
        Assert.Equal(2, Prefix());
    }

    [Theory]
    [InlineData("gap", 0)]
    [InlineData("turned", 0)]
    [InlineData("narrow", 0)]
    [InlineData("faded", 0)]
    [InlineData("mipmapped", 0)]
    [InlineData("solid", 2)]
    public void A_row_left_to_the_clear_keeps_it(string change, int expected)
    {
        ref var top = ref Quad(cloth, -100, 700);
        ref var bottom = ref Quad(area, change == "gap" ? 645 : 600, 1000);
        switch (change)
        {
            case "turned": top.Rotation = 0.5f; break;
            case "narrow": top.Size = top.Size with { X = Width - 20 }; break;
            case "faded": top.Color = Color.White.WithAlpha(0.99f); break;
            case "mipmapped": opacity[area] = (new OpaqueRows(20, 99, 100), true); break;
            // A solid rectangle is opaque all through, at its own rows.
            case "solid": bottom.Texture = null; break;
        }
        Assert.Equal(expected, Prefix());
    }

    [Theory]
    [InlineData("....", 0, 3)]
    [InlineData("x...", 1, 3)]
    [InlineData("..x.", 0, 1)]
    [InlineData(".x..x", 2, 3)]
    [InlineData("xxxx", 0, -1)]
    public void The_opaque_rows_are_the_longest_run_without_a_see_through_pixel(string rows, int first, int last)
    {
        var seeThrough = rows.Select(r => r == 'x').ToArray();
        var found = OpaqueRows.Longest(seeThrough);
        Assert.Equal((first, last), (found.First, found.Last));
        Assert.Equal(!rows.Contains('x'), found.All);
    }
}
