namespace Pelliwick.Tests.Game.Art;

public class BakedArtTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-baked-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The build's files hold, under every key the art code makes, what it makes: pixels, placement and samples.</summary>
    [Fact]
    public void The_shipped_baked_files_hold_what_the_art_code_makes_now()
    {
        var shipped = BakedArt.shipped();
        Assert.NotNull(shipped);
        var made = new BakedArt.Baking();
        GameArt.make(made);
        GameSounds.create(made);

        Assert.NotEmpty(made.keys);
        foreach (var key in made.keys)
        {
            switch (made.get(key))
            {
                case Sprite painted:
                    AssertSame(painted, shipped.sprite(key, () => throw new Xunit.Sdk.XunitException($"\"{key}\" was not baked")), key);
                    break;
                case Image painted:
                    AssertSamePixels(painted, shipped.image(key, () => throw new Xunit.Sdk.XunitException($"\"{key}\" was not baked")), key);
                    break;
                case float[] samples:
                    Assert.True(samples.AsSpan().SequenceEqual(shipped.sound(key, () => throw new Xunit.Sdk.XunitException($"\"{key}\" was not baked"))), key);
                    break;
            }
        }
    }

    /// <summary>A small fixture: an off-centre region and pivot survive the files, pixels are read only when asked for, and a key the files lack is painted.</summary>
    [Fact]
    public void Baked_pictures_come_back_as_painted_decoded_on_first_use_and_unknown_keys_are_painted()
    {
        var image = new Image(3, 2);
        image.SetPixel(0, 0, new Color(1, 0, 0, 0.5f));
        image.SetPixel(2, 1, new Color(0, 0.25f, 1));
        var sprite = new Sprite("mark", new Texture("markTexture", image), new Vector2(0.25f, 0.75f), pixelsPerUnit: 37.5f, region: new RectInt(1, 0, 2, 2));
        var baking = new BakedArt.Baking();
        baking.sprite("mark", () => sprite);
        baking.sound("tick", () => new[] { 0.5f, -0.125f, 1e-7f });
        baking.write(folder);

        var baked = BakedArt.open(folder)!;
        var read = baked.sprite("mark", () => throw new Xunit.Sdk.XunitException("painted instead of read"));
        File.Delete(Path.Combine(folder, "mark.png"));
        // Decoded on first use: the file is gone by now.
        Assert.Throws<FileNotFoundException>(() => read.Texture.Image.Rgba);

        baking.write(folder);
        AssertSame(sprite, BakedArt.open(folder)!.sprite("mark", () => throw new Xunit.Sdk.XunitException("painted instead of read")), "mark");
        Assert.Equal(new[] { 0.5f, -0.125f, 1e-7f }, baked.sound("tick", () => throw new Xunit.Sdk.XunitException("made instead of read")));
        var other = new Sprite("other", new Texture("other", new Image(1, 1)));
        Assert.Same(other, baked.sprite("other", () => other));
        Assert.Null(BakedArt.open(Path.Combine(folder, "none")));
    }

    /// <summary>
    /// A baked picture the window lets go of once uploaded is made straight into the window's own
    /// buffer, the same pixels, and never held on the managed heap; one still needed, or already
    /// made, is not, and the buffer must fit.
    /// </summary>
    [Fact]
    public void A_baked_picture_let_go_of_is_made_into_the_caller_s_buffer_and_never_held()
    {
        var image = new Image(2, 2);
        image.SetPixel(0, 0, new Color(1, 0.5f, 0, 0.5f));
        image.SetPixel(1, 1, new Color(0, 0.25f, 1));
        var baking = new BakedArt.Baking();
        baking.image("dot", () => image);
        baking.write(folder);

        var needed = BakedArt.open(folder)!.image("dot", () => throw new Xunit.Sdk.XunitException("painted instead of read"));
        Assert.False(needed.CanMakeInto);
        Assert.False(needed.TryMakeInto(new byte[16]));

        var read = BakedArt.open(folder)!.image("dot", () => throw new Xunit.Sdk.XunitException("painted instead of read"));
        read.PixelsNeeded = false;
        Assert.Throws<ArgumentException>(() => read.TryMakeInto(new byte[15]));
        var buffer = new byte[16];
        Assert.True(read.CanMakeInto);
        Assert.True(read.TryMakeInto(buffer));
        Assert.Equal(image.Rgba, buffer);
        // Nothing was kept: with the file gone, the pixels can no longer be had from the image.
        File.Delete(Path.Combine(folder, "dot.png"));
        Assert.Throws<FileNotFoundException>(() => read.Rgba);

        baking.write(folder);
        var held = BakedArt.open(folder)!.image("dot", () => throw new Xunit.Sdk.XunitException("painted instead of read"));
        _ = held.Rgba;
        held.PixelsNeeded = false;
        Assert.False(held.CanMakeInto);
        Assert.False(held.TryMakeInto(new byte[16]));
    }

    private static void AssertSame(Sprite expected, Sprite actual, string key)
    {
        Assert.Equal((expected.Name, expected.Texture.Name, expected.Pivot, expected.PixelsPerUnit, expected.Region),
            (actual.Name, actual.Texture.Name, actual.Pivot, actual.PixelsPerUnit, actual.Region));
        AssertSamePixels(expected.Texture.Image, actual.Texture.Image, key);
    }

    private static void AssertSamePixels(Image expected, Image actual, string key)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        Assert.True(expected.Rgba.AsSpan().SequenceEqual(actual.Rgba), $"the pixels of \"{key}\" differ");
    }
}
