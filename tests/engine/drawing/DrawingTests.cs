namespace Pelliwick.Tests.Engine.Drawing;

public class DrawingTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    private readonly Scene scene = new(screen: new Screen(540, 960));
    private readonly HeadlessHost host;

    public DrawingTests()
    {
        // 8 units of half height on 960 pixels: one unit is 60 pixels, the centre at (270, 480).
        scene.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 8 });
        host = new HeadlessHost(scene);
    }

    /// <summary>A one-unit square picture, red on its left half and blue on its right.</summary>
    private SceneObject Square(Vector2 pivot, Vector3 scale)
    {
        var image = new Image(60, 60);
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 60; x++) image.SetPixel(x, y, x < 30 ? Red : Blue);
        var obj = scene.CreateObject("square");
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new SpriteRenderer { Sprite = new Sprite("square", new Texture("square", image), pivot, pixelsPerUnit: 60) });
        return obj;
    }

    [Theory]
    // pivot x, pivot y, scale x, scale y, the screen pixels just inside the pivot and the far edge, one just outside the pivot
    [InlineData(0f, 0.5f, 1f, 1f, 272, 480, 328, 480, 268, 480)]
    [InlineData(0f, 0.5f, -1f, 1f, 268, 480, 212, 480, 272, 480)]
    [InlineData(1f, 0.5f, -1f, 1f, 272, 480, 328, 480, 268, 480)]
    [InlineData(0.5f, 0f, 1f, 1f, 270, 478, 270, 422, 270, 482)]
    [InlineData(0.5f, 0f, 1f, -1f, 270, 482, 270, 538, 270, 478)]
    public void A_mirrored_sprite_is_mirrored_about_its_pivot(float px, float py, float sx, float sy,
        int nearX, int nearY, int farX, int farY, int outX, int outY)
    {
        Square(new Vector2(px, py), new Vector3(sx, sy, 1));
        host.Start();
        host.Step();
        var shot = host.Capture();

        Assert.Equal(Color.Black, shot.GetPixel(outX, outY));
        Assert.NotEqual(Color.Black, shot.GetPixel(nearX, nearY));
        Assert.NotEqual(Color.Black, shot.GetPixel(farX, farY));
        if (py == 0.5f)
        {
            // The pivot's side of the picture stays at the pivot.
            var pivotSide = px == 0f ? Red : Blue;
            Assert.Equal(pivotSide, shot.GetPixel(nearX, nearY));
            Assert.NotEqual(pivotSide, shot.GetPixel(farX, farY));
        }
    }
}

public class ImageOwnershipTests
{
    [Fact]
    public void A_disposed_picture_tells_each_holder_once_and_one_that_comes_late_at_once()
    {
        var image = new Image(2, 2);
        var told = new List<string>();
        image.WhenDisposed(_ => told.Add("card"));
        Assert.Empty(told);

        image.Dispose();
        image.Dispose();
        Assert.Equal(["card"], told);
        Assert.True(image.IsDisposed);
        image.WhenDisposed(_ => told.Add("late"));
        Assert.Equal(["card", "late"], told);
    }
}
