/// <summary>The window's icon: the round friend at the board's centre, smiling, on nothing.</summary>
internal static class IconArt
{
    public const int SIZE = 64;

    public static Image icon(GameArt art) => icon(art.character.Texture.Image, art.faceHappy.Texture.Image, SIZE);

    /// <summary>The icon at <paramref name="size"/> pixels, painted afresh at twice that or more, for the desktop's icon sizes.</summary>
    public static Image painted(int size)
    {
        float pixelsPerUnit = Math.Max(CharacterArt.PIXELS_PER_UNIT, 2f * size / CharacterArt.SIZE);
        return icon(CharacterArt.character(pixelsPerUnit).Texture.Image, CharacterArt.faceHappy(pixelsPerUnit).Texture.Image, size);
    }

    private static Image icon(Image body, Image face, int size)
    {
        if (face.Width != body.Width || face.Height != body.Height)
            throw new InvalidOperationException("The faces share the body's picture size");

        // Each icon pixel averages its square of the face laid over the body, in premultiplied
        // colour so the transparent surround does not darken the edge.
        var icon = new Image(size, size);
        int side = Math.Min(body.Width, body.Height);
        int left = (body.Width - side) / 2, top = (body.Height - side) / 2;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int x0 = left + x * side / size, x1 = left + (x + 1) * side / size;
                int y0 = top + y * side / size, y1 = top + (y + 1) * side / size;
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    for (int sx = x0; sx < x1; sx++)
                    {
                        var under = body.GetPixel(sx, sy);
                        var over = face.GetPixel(sx, sy);
                        float keep = 1 - over.A;
                        r += over.R * over.A + under.R * under.A * keep;
                        g += over.G * over.A + under.G * under.A * keep;
                        b += over.B * over.A + under.B * under.A * keep;
                        a += over.A + under.A * keep;
                    }
                }
                int count = (x1 - x0) * (y1 - y0);
                icon.SetPixel(x, y, a <= 0 ? new Color(0, 0, 0, 0) : new Color(r / a, g / a, b / a, a / count));
            }
        }
        return icon;
    }
}
