using Pelliwick.Platform.Android.Desktop;

namespace Pelliwick.Tests.Platform.Android;

public sealed class NativeLookTests
{
    // Each layout unit of width holds two characters at a font size of 1 (an average advance of half
    // the size); from 12 characters a line holds the longest word with its marks.
    public static readonly TheoryData<string> SpacedPunctuation = new()
    {
        "Je joue à Pelliwick ! Clique sur les cibles, mais jamais sur le couteau. Tu peux battre mon score ?",
        "Record : 12 ; partie terminée !",
        "Il a dit « bravo » puis « encore ? »",
    };

    [Theory]
    [MemberData(nameof(SpacedPunctuation))]
    public void A_spaced_punctuation_mark_never_starts_a_line_and_an_opening_quote_never_ends_one_at_any_width(string text)
    {
        for (int perLine = 12; perLine <= 40; perLine++)
        {
            string[] lines = NativeLook.Wrap(text, perLine / 2f, 1f).Split('\n');
            foreach (string line in lines)
            {
                Assert.False("?!:;»".Contains(line[0]), $"at {perLine} a line starts with \"{line}\"");
                Assert.False(line.EndsWith('«'), $"at {perLine} a line ends with \"{line}\"");
            }
            Assert.Equal(text, string.Join(" ", lines));
        }
    }
}
