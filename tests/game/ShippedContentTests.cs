/*
 * Checks two stages that report broken translations as one line of text, or null when nothing is
 * wrong. ShippedContent.findUnreadable takes the settings and a resource root and looks for files
 * that cannot be read; ShippedContent.load loads a scene and turns an exception into its message.
 * Each test ships small files under a temporary root, and the load tests must set App.Resources to
 * that root and build the translation objects before loading.
 */
using Pelliwick.Tests.Lib.Tr;
using Zorvatek.Tr;

namespace Pelliwick.Tests.Game;

/// <summary>A broken install stops the start with one line that names what is wrong.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("pelliwick-content-").FullName;
    private readonly TranslationsFixture translations = new();

    public void Dispose()
    {
        translations.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The good file comes first, so a check that stopped after one file would miss the one under
    /// test.
    /// </summary>
    private GameSettings Settings(string englishFile) => new()
    {
        saveSalt = "abcdefghij",
        translations = new() { ["English"] = ["en/good.txt", englishFile] },
    };

    private void Ship(string name, string text)
    {
        string file = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Theory]
    [InlineData("en/missing.txt")]
    [InlineData("en/folder.txt")]
    [InlineData("../outside.txt")]
    public void A_missing_or_unreadable_translation_file_is_named(string name)
    {
        Ship("en/good.txt", "k\tv");
        // A folder with a file's name exists on disk but cannot be read as text, unlike the first
        // row's name, which is not there at all.
        Directory.CreateDirectory(Path.Combine(root, "en", "folder.txt"));

        string? problem = ShippedContent.findUnreadable(Settings(name), new TextResources(root));

        Assert.NotNull(problem);
        Assert.StartsWith($"Cannot read the shipped file {Path.Combine(root, name)}: ", problem);
        Assert.DoesNotContain('\n', problem);
        // Here good.txt is listed twice and still passes, so the failure above came from the other
        // file; this check does not look for duplicate keys.
        Assert.Null(ShippedContent.findUnreadable(Settings("en/good.txt"), new TextResources(root)));
    }

    [Theory]
    [InlineData(Intruder.Fifo)]
    [InlineData(Intruder.LinkToDevZero)]
    [InlineData(Intruder.SparseHuge)]
    public void A_translation_file_that_is_no_regular_file_or_too_long_is_named_at_once(Intruder intruder)
    {
        Ship("en/good.txt", "k\tv");
        if (!Intruders.Plant(intruder, Path.Combine(root, "en", "odd.txt"))) return;
        var watch = System.Diagnostics.Stopwatch.StartNew();

        string? problem = ShippedContent.findUnreadable(Settings("en/odd.txt"), new TextResources(root));

        // /dev/zero has no end, so reading it through would never finish; the time limit shows the
        // file is refused before its content is read.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"took {watch.Elapsed}");
        Assert.StartsWith($"Cannot read the shipped file {Path.Combine(root, "en", "odd.txt")}: ", problem);
        Assert.Contains(intruder == Intruder.SparseHuge ? "bytes such a file can hold" : "not a regular file", problem);
    }

    /// <summary>
    /// With 2 values only {0} and {1} fit, so {7} fails; with 1 value even {1} does. In the second
    /// row the file holds a backslash and an n, and the message shows a space there, which keeps it
    /// on one line. The last row passes: order is free and doubled braces are plain text.
    /// </summary>
    [Theory]
    [InlineData("GameOver.Scores\tScore: {7}", "GameOver.Scores for English has a placeholder that does not fit its 2 values: Score: {7}")]
    [InlineData("GameOver.Scores\tScore: {0\\nBest: {1}", "GameOver.Scores for English has a placeholder that does not fit its 2 values: Score: {0 Best: {1}")]
    [InlineData("Onboarding.BestScore\tBest: {1}", "Onboarding.BestScore for English has a placeholder that does not fit its 1 value: Best: {1}")]
    [InlineData("Game.Score\t}{0}", "Game.Score for English has a placeholder that does not fit its 1 value: }{0}")]
    [InlineData("Stats.Minutes\t{0} min {2} s", "Stats.Minutes for English has a placeholder that does not fit its 2 values: {0} min {2} s")]
    [InlineData("Stats.Seconds\t{0} s {1}", "Stats.Seconds for English has a placeholder that does not fit its 1 value: {0} s {1}")]
    [InlineData("GameOver.Scores\t{1} and {0}, {{braces}}", null)]
    public void A_text_whose_placeholders_do_not_fit_its_values_stops_the_start_in_one_line(string line, string? problem)
    {
        Ship("en/good.txt", "k\tv");
        Ship("en/scores.txt", line);
        App.Resources = new TextResources(root);
        var scene = new Scene();
        TranslationObjects.build(new SceneContext(scene, Settings("en/scores.txt"), GameArt.create(), GameSounds.create()));

        string? said = ShippedContent.load(scene);

        Assert.Equal(problem is null ? null : "The game cannot start: FormatException: The text of " + problem, said);
    }

    [Fact]
    public void A_broken_translation_file_stops_the_start_with_the_loader_message()
    {
        Ship("en/good.txt", "k\tv");
        // Both files define k for English, and the second definition is what the loader refuses.
        Ship("en/broken.txt", "k\tw");
        App.Resources = new TextResources(root);
        var scene = new Scene();
        TranslationObjects.build(new SceneContext(scene, Settings("en/broken.txt"), GameArt.create(), GameSounds.create()));

        Assert.Equal("The game cannot start: InvalidOperationException: The key kis duplicated for English", ShippedContent.load(scene));
        // The failure is returned, not thrown, and the scene still counts as loaded, so IsLoaded
        // alone does not tell that the start succeeded.
        Assert.True(scene.IsLoaded);
    }
}
