/*
 * Checks how a renderer puts a translated text into a text component on its own object. The
 * constructor installs English and French tables in the shared manager, rendererOn builds an
 * object holding the texts and the renderer, and scene.Load() runs the renderer's creation step,
 * which does the first render. Tests then compare the component's text, the wasRenderedOnce flag
 * and the captured log.
 */
namespace Pelliwick.Tests.Lib.Tr;

using Zorvatek.Tr;
using static TranslationsFixture;

public sealed class TranslatedTextRendererTests : IDisposable
{
    /// <summary>
    /// Put into each text component beforehand, so a component that was not written to can be
    /// recognised.
    /// </summary>
    private const string OLD = "old";

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture's reset of the manager
    /// comes before the init below and cannot wipe the tables.
    /// </summary>
    private readonly TranslationsFixture fixture = new();
    private readonly Scene scene = new();

    public TranslatedTextRendererTests()
    {
        TranslationsManager.instance.init(DeviceLanguage.English, new()
        {
            [DeviceLanguage.English] = new(DeviceLanguage.English, new()
            {
                ["Title"] = ["Pelliwick"],
                ["Lines"] = ["one", "two\nlines", "three"],
                ["Share.Body"] = ["Play with me"],
            }),
            [DeviceLanguage.French] = new(DeviceLanguage.French, new() { ["Lines"] = ["un", "deux", "trois"] }),
        });
    }

    public void Dispose() => fixture.Dispose();

    // The five kinds, in the order the renderer tries them.
    private static readonly Func<TextComponent>[] kinds =
    [
        () => new UiText(), () => new TextMesh(), () => new RichTextWorld(), () => new RichTextUi(), () => new ScreenText(),
    ];

    /// <summary>
    /// Gives each kind alone (null) and each pair with the earlier kind first: 5 + 10 = 15 cases.
    /// Indexes stand in for components, so that each case builds fresh ones from the factories.
    /// </summary>
    public static TheoryData<int, int?> KindPairs()
    {
        var data = new TheoryData<int, int?>();
        for (int first = 0; first < kinds.Length; first++)
        {
            data.Add(first, null);
            for (int later = first + 1; later < kinds.Length; later++) data.Add(first, later);
        }
        return data;
    }

    /// <summary>
    /// Adds the texts in the order given and the renderer last. Nothing is rendered until the
    /// caller loads the scene.
    /// </summary>
    private TranslatedTextRenderer rendererOn(string key, int pos, params TextComponent[] texts)
    {
        var obj = scene.CreateObject("Text");
        foreach (var text in texts)
        {
            text.Text = OLD;
            obj.AddComponent(text);
        }
        return obj.AddComponent(new TranslatedTextRenderer(key, pos));
    }

    [Theory, MemberData(nameof(KindPairs))]
    public void Only_the_earliest_kind_in_the_driver_table_gets_the_text_whatever_the_component_order(int first, int? later)
    {
        var expected = kinds[first]();
        var other = later is { } l ? kinds[l]() : null;
        // The later kind is added first, so component order alone would pick it.
        var renderer = rendererOn("Title", 0, other is null ? [expected] : [other, expected]);

        scene.Load();

        Assert.Equal("Pelliwick", expected.Text);
        if (other is not null) Assert.Equal(OLD, other.Text);
        Assert.True(renderer.wasRenderedOnce);
    }

    /// <summary>
    /// The first render went to the UiText, which keeps "Pelliwick". The second reaches the
    /// TextMesh, so the target has to be looked for again after creation and not fixed once.
    /// </summary>
    [Fact]
    public void A_destroyed_text_component_is_passed_over_for_the_next_kind()
    {
        var ui = new UiText();
        var mesh = new TextMesh();
        var renderer = rendererOn("Title", 0, ui, mesh);
        scene.Load();

        ui.Destroy();
        renderer.renderText("after");

        Assert.Equal(("Pelliwick", "after"), (ui.Text, mesh.Text));
    }

    [Fact]
    public void Without_a_text_component_rendering_does_nothing_and_reports_nothing()
    {
        var renderer = rendererOn("Title", 0);

        scene.Load();
        renderer.renderText("anything");

        // The flag tells that the creation render ended without a failure, not that a text was
        // shown.
        Assert.True(renderer.wasRenderedOnce);
        Assert.Empty(fixture.Memory.Entries);
    }

    [Fact]
    public void The_position_picks_the_value_and_a_line_feed_reaches_the_text_unchanged()
    {
        var text = new UiText();
        var renderer = rendererOn("Lines", 1, text);

        scene.Load();

        Assert.Equal("two\nlines", text.Text);
        Assert.Equal("Lines", renderer.getTranslationKey());
    }

    /// <summary>
    /// Passing a key and position replaces the stored pair, while renderText changes only what is
    /// shown. The last call therefore reads "Lines" at 2 from the French table, giving "trois"; the
    /// old key "Title" would fail there, as French lacks it.
    /// </summary>
    [Fact]
    public void Rendering_again_uses_the_stored_key_and_position_in_the_current_language()
    {
        var text = new TextMesh();
        var renderer = rendererOn("Title", 0, text);
        scene.Load();

        renderer.renderTranslatedText("Lines", 2);
        Assert.Equal(("three", "Lines"), (text.Text, renderer.getTranslationKey()));

        renderer.renderText("formatted");
        TranslationsManager.instance.updateCurrentLanguage(DeviceLanguage.French);
        renderer.renderTranslatedText();
        Assert.Equal("trois", text.Text);
    }

    /// <summary>
    /// "Lines" has three values, so position 3 is one past the end. Its null message means that the
    /// wording is not checked, only that exactly one failure was logged.
    /// </summary>
    [Theory]
    [InlineData("Missing", 0, "Translation \"Missing\" not found for language English")]
    [InlineData("Lines", 3, null)]
    public void A_failed_lookup_at_creation_leaves_the_text_and_the_flag_and_is_logged(string key, int pos, string? message)
    {
        var text = new UiText();
        var renderer = rendererOn(key, pos, text);

        scene.Load();

        Assert.Equal(OLD, text.Text);
        Assert.False(renderer.wasRenderedOnce);
        var failure = fixture.singleFailure();
        if (message is not null) Assert.Equal(message, failure.Message);

        // A later successful render does not count as the creation's.
        renderer.renderTranslatedText("Share.Body", 0);
        Assert.Equal("Play with me", text.Text);
        Assert.False(renderer.wasRenderedOnce);
    }

    [Fact]
    public void A_renderer_created_before_any_loading_fails_with_the_init_message()
    {
        // Undoes the init made in the constructor, leaving the manager as it is before any
        // loading.
        TranslationsManager.instance.reset();
        var text = new UiText();
        var renderer = rendererOn("Title", 0, text);

        scene.Load();

        var failure = fixture.singleFailure();
        Assert.Equal((nameof(InvalidOperationException), INIT_MESSAGE), (failure.Kind, failure.Message));
        Assert.Equal(OLD, text.Text);
        Assert.False(renderer.wasRenderedOnce);
    }
}
