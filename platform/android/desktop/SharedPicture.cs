using Pelliwick.Engine;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>
/// The picture attached to a share: its PNG bytes as they were when the sheet opened (a later
/// share may replace the file) and a small copy to show.
/// </summary>
internal sealed class SharedPicture
{
    // The thumbnail's longer side in pixels: enough for the sheet at any window size, and small
    // on the graphics card, which holds it while the sheet is shown.
    private const int ThumbnailSide = 320;

    // Far above a screenshot's PNG at any screen size; the file lies in the data folder, where
    // anything may have been put in its place.
    private const int MAX_FILE_BYTES = 256 << 20;

    private SharedPicture(byte[] png, Texture thumbnail)
    {
        PngBytes = png;
        Thumbnail = thumbnail;
    }

    public byte[] PngBytes { get; }

    public Texture Thumbnail { get; }

    /// <summary>The picture at <paramref name="path"/>; none, with a warning, when there is no readable PNG there.</summary>
    public static SharedPicture? Load(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try
        {
            byte[] bytes = BoundedFile.ReadAllBytes(path, MAX_FILE_BYTES);
            return new SharedPicture(bytes, new Texture("shared picture", Shrink(Png.Decode(bytes), ThumbnailSide)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException or ArgumentException)
        {
            Log.Warning($"The picture to share at {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The image scaled down so its longer side is at most <paramref name="side"/>, each pixel the mean of those it covers.</summary>
    public static Image Shrink(Image image, int side)
    {
        int longer = Math.Max(image.Width, image.Height);
        if (longer <= side) return image;
        int width = Math.Max(1, image.Width * side / longer), height = Math.Max(1, image.Height * side / longer);
        var result = new byte[width * height * 4];
        var source = image.Rgba;
        for (int y = 0; y < height; y++)
        {
            int y0 = y * image.Height / height, y1 = Math.Max(y0 + 1, (y + 1) * image.Height / height);
            for (int x = 0; x < width; x++)
            {
                int x0 = x * image.Width / width, x1 = Math.Max(x0 + 1, (x + 1) * image.Width / width);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = (sy * image.Width + sx) * 4;
                        r += source[i]; g += source[i + 1]; b += source[i + 2]; a += source[i + 3];
                        n++;
                    }
                }
                int o = (y * width + x) * 4;
                result[o] = (byte)(r / n); result[o + 1] = (byte)(g / n); result[o + 2] = (byte)(b / n); result[o + 3] = (byte)(a / n);
            }
        }
        return new Image(width, height, result);
    }
}
