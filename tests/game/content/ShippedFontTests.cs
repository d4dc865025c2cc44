/*
 * Checks that the font lookup yields the shipped face and that this face can draw the text of the
 * translation files and sheet labels. Characters reads the font's own character map from its
 * bytes, and the second test subtracts that set from the characters in use and reports what is
 * left.
 */
using System.Buffers.Binary;
using System.Text;
using Pelliwick.Platform.Android.Desktop;

namespace Pelliwick.Tests.Game.Content;

/// <summary>The shipped faces are the ones found, and they hold every letter the game writes in any of its languages.</summary>
public sealed class ShippedFontTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_weight_is_the_shipped_face(bool bold) =>
        Assert.Equal(FontLocator.ShippedFile(bold), FontLocator.FindSansSerif(bold));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shipped_face_holds_every_character_of_every_language(bool bold)
    {
        var held = Characters(File.ReadAllBytes(FontLocator.ShippedFile(bold)));
        var settings = GameSettings.load(Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE));
        var texts = settings.translations.Values.SelectMany(files => files)
            .Select(name => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", name)))
            .Concat(SheetLabels.Languages.Select(language => SheetLabels.For(language).ToString()));

        // Walks whole code points, so a surrogate pair counts as one character. Control characters
        // such as line breaks need no glyph and are skipped.
        var missing = texts.SelectMany(text => text.EnumerateRunes())
            .Where(rune => !Rune.IsControl(rune) && !held.Contains(rune.Value))
            .Select(rune => $"U+{rune.Value:X4} {rune}").Distinct().ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        // These two test the reader itself: a map that claimed to hold everything would pass the
        // check above but fail on U+4E00.
        Assert.Contains('ł', held);
        Assert.DoesNotContain(0x4E00, held);
    }

    // The code points of the font's Unicode character map (format 4, the basic plane).
    private static HashSet<int> Characters(byte[] font)
    {
        // Font numbers are big-endian. The table count is at byte 4, and 16-byte entries follow
        // from byte 12, each with its tag first and its table's offset at byte 8.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int cmap = Enumerable.Range(0, tables).Select(i => 12 + i * 16)
            .Where(entry => Encoding.ASCII.GetString(font, entry, 4) == "cmap")
            .Select(entry => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8))).Single();
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        var held = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            // Map records are 8 bytes long, and their offsets count from the start of cmap, not of
            // the file.
            int record = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record)), encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2));
            int table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            if (platform != 3 || encoding != 1 || BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(table)) != 4) continue;
            int segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(table + 6)) / 2;
            // Four parallel arrays with two padding bytes after the first. With 3 segments they
            // start at 14, 22, 28 and 34 bytes into the table.
            int ends = table + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
            for (int s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + s * 2)), start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + s * 2));
                int delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + s * 2)), offset = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offsets + s * 2));
                // Code 0xFFFF belongs to the closing segment that ends the table and is no
                // character.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // With offset 0 the glyph is the code plus delta, modulo 65536: 65 with delta
                    // -29 is glyph 36. Otherwise the offset counts from its own place in the
                    // array. Glyph 0 means the character is missing, and as only that matters
                    // here, delta is not added in the second case.
                    int glyph = offset == 0 ? (c + delta) & 0xFFFF
                        : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offsets + s * 2 + offset + (c - start) * 2));
                    if (glyph != 0) held.Add(c);
                }
            }
        }
        return held;
    }
}
