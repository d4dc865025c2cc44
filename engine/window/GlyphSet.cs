namespace Pelliwick.Engine.Window;

/// <summary>
/// The codepoints the fonts must hold: ASCII and common punctuation, which every language's texts
/// draw on (digits, spaces, marks), and every further character a drawn text has used. Each glyph
/// costs rasterising time at start and atlas memory, so nothing is held on speculation.
/// </summary>
internal sealed class GlyphSet
{
    private static readonly int[] Punctuation = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0xFFFD };

    private readonly HashSet<int> known = new();
    private readonly List<int> ordered = new();

    public GlyphSet()
    {
        AddRange(0x20, 0x7E);   // ASCII
        foreach (int c in Punctuation) Add(c);
        Changed = false;
    }

    /// <summary>Set when a codepoint was added since the fonts were last loaded.</summary>
    public bool Changed { get; set; }

    public int[] ToArray() => ordered.ToArray();

    public void AddAll(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int c = TextCodepoints.Next(text, ref i);
            if (c >= 0x20) Add(c);
        }
    }

    private void Add(int codepoint)
    {
        if (!known.Add(codepoint)) return;
        ordered.Add(codepoint);
        Changed = true;
    }

    private void AddRange(int first, int last)
    {
        for (int c = first; c <= last; c++) Add(c);
    }
}

internal static class TextCodepoints
{
    /// <summary>The codepoint at <paramref name="i"/>; a surrogate pair moves <paramref name="i"/> to its second half.</summary>
    public static int Next(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }
}
