/*
 * Splits tagged text into styled runs in one left-to-right pass. Plain characters gather in a
 * buffer; TryApply recognises a tag, has Flush close the run under the old style, then changes the
 * style. All state is local to one Parse call, and empty text gives an empty array.
 */
namespace Pelliwick.Engine;

/// <summary>A piece of rich text with one style. A null colour or size keeps the component's own.</summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size, bool Bold);

/// <summary>Parses the inline tags &lt;color=#rrggbb&gt;, &lt;size=N&gt; and &lt;b&gt;, each closed by its end tag.</summary>
public static class RichText
{
    public static TextRun[] Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color?>();
        var sizes = new Stack<float?>();
        int bold = 0;
        Color? color = null;
        float? size = null;
        var current = new System.Text.StringBuilder();

        // Reads the style at the moment of the call, so it must run before any style change.
        // Adjacent tags leave the buffer empty and add no run.
        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), color, size, bold > 0));
            current.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            // IndexOf gives -1 when no '>' follows, so the '<' stays as text. In "a < b <b>", the
            // first candidate " b <b" is refused, only its '<' is copied, and the later "<b>" is
            // still found.
            if (text[i] == '<' && text.IndexOf('>', i) is int end && end > i)
            {
                string tag = text.Substring(i + 1, end - i - 1);
                if (TryApply(tag))
                {
                    i = end + 1;
                    continue;
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs.ToArray();

        bool TryApply(string tag)
        {
            if (tag == "b") { Flush(); bold++; return true; }
            // Clamped at zero, so a stray end tag cannot cancel a later "<b>".
            if (tag == "/b") { Flush(); bold = Math.Max(0, bold - 1); return true; }
            if (tag.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHex(tag.AsSpan(6).Trim('"'), out var c))
            {
                Flush(); colors.Push(color); color = c; return true;
            }
            if (tag == "/color") { Flush(); color = colors.Count > 0 ? colors.Pop() : null; return true; }
            if (tag.StartsWith("size=", StringComparison.Ordinal)
                && float.TryParse(tag.AsSpan(5).Trim('"'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s) && s > 0)
            {
                Flush(); sizes.Push(size);
                size = s;
                return true;
            }
            if (tag == "/size") { Flush(); size = sizes.Count > 0 ? sizes.Pop() : null; return true; }
            return false;
        }
    }
}
