using System.Text;

namespace Pelliwick.Engine;

/// <summary>Text from outside made safe to print on one line of a terminal or a log.</summary>
public static class PrintableText
{
    /// <summary>
    /// Line breaks become one space; other control characters, and the marks that reorder text on
    /// screen, are written as "\u001B" and the like. Anything else is kept as it is.
    /// </summary>
    public static string Of(string text)
    {
        if (!text.AsSpan().ContainsAny(Unsafe)) return text;
        var result = new StringBuilder(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is '\r' or '\n')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                result.Append(' ');
            }
            else if (Unsafe.Contains(c)) result.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else result.Append(c);
        }
        return result.ToString();
    }

    private static readonly System.Buffers.SearchValues<char> Unsafe = System.Buffers.SearchValues.Create(
        Enumerable.Range(0, 0x20).Append(0x7F).Concat(Enumerable.Range(0x80, 0x20))
            .Concat(Enumerable.Range(0x202A, 5)).Concat(Enumerable.Range(0x2066, 4))
            .Select(c => (char)c).ToArray());
}
