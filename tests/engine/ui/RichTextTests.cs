/*
 * Checks how RichText.Parse turns tagged text into styled runs, and that RichTextUi parses again
 * only when its text changes.
 */
namespace Pelliwick.Tests.Engine.UI;

public class RichTextTests
{
    [Fact]
    public void Tags_split_the_text_into_styled_runs_and_nest()
    {
        // The "c" run keeps the outer red while adding size and bold; "e" is back to no colour, as
        // both colour tags are closed.
        var runs = RichText.Parse("a<color=#ff0000>b<size=2><b>c</b></size></color><color=#00ff00>d</color>e");
        Assert.Equal(new[]
        {
            new TextRun("a", null, null, false),
            new TextRun("b", new Color(1, 0, 0), null, false),
            new TextRun("c", new Color(1, 0, 0), 2f, true),
            new TextRun("d", new Color(0, 1, 0), null, false),
            new TextRun("e", null, null, false),
        }, runs);
    }

    /// <summary>
    /// Malformed or unknown tags must come back whole, in a single run.
    /// </summary>
    [Theory]
    [InlineData("1 < 2 > 0")]
    [InlineData("<color=nope>x")]
    [InlineData("<size=-3>x")]
    [InlineData("a <")]
    public void Text_that_is_no_known_tag_stays_as_it_is(string text) =>
        Assert.Equal(text, Assert.Single(RichText.Parse(text)).Text);

    [Fact]
    public void Setting_the_same_text_again_keeps_its_runs()
    {
        var scene = new Scene();
        var rich = scene.CreateObject("label").AddComponent(new RichTextUi { Text = "<b>7</b> points" });
        var runs = rich.Runs;
        rich.Text = "<b>7</b> points";
        // Same compares references, so a fresh parse with equal content would fail here.
        Assert.Same(runs, rich.Runs);
        rich.Text = "<b>8</b> points";
        Assert.Equal("8", rich.Runs[0].Text);
    }
}
