namespace Pelliwick.Tests.Lib.Tr;

using Zorvatek.Tr;

/// <summary>
/// A fresh translation manager, a captured log and a known phone language for each test; builds
/// translation files from strings and loads them through a real loader in a real scene.
/// </summary>
internal sealed class TranslationsFixture : IDisposable
{
    public const string INIT_MESSAGE = "You must init the TranslationsManager before selecting the language";

    private readonly TestPlatform? platform = TestPlatform.IfNoneEntered();
    private readonly CapturedLog log = new();

    public TranslationsFixture()
    {
        TranslationsManager.instance.reset();
        App.Language = DeviceLanguage.Unknown;
    }

    public MemoryLogSink Memory => log.Memory;

    public static TranslationsBundle bundle(DeviceLanguage language, params string[] files) =>
        new(language, files.Select((text, i) => (TextResource?)TextResource.FromString($"{language}-{i}.txt", text)).ToList());

    /// <summary>Creates a loader in a new scene; what its creation step raised is in <see cref="Memory"/>.</summary>
    public void load(DeviceLanguage fallback, params TranslationsBundle[]? bundles)
    {
        var scene = new Scene();
        scene.CreateObject("Translations").AddComponent(new TranslationsLoader { fallbackLanguage = fallback, translationsByLanguage = bundles });
        scene.Load();
    }

    public LogEntry singleFailure() => Assert.Single(Memory.Failures);

    public void Dispose()
    {
        log.Dispose();
        platform?.Dispose();
    }
}
