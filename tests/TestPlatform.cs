namespace Pelliwick.Tests;

/// <summary>
/// A platform of the test's own, entered for its length: its log, data folder, preferences, links
/// and services are no other test's, so tests run side by side. The data folder is a fresh
/// temporary one, removed at the end, unless one is given.
/// </summary>
internal sealed class TestPlatform : IDisposable
{
    private readonly IDisposable entered;
    private readonly bool ownsFolder;

    public TestPlatform(string? dataFolder = null, string appName = "PelliwickTests")
    {
        ownsFolder = dataFolder is null;
        Folder = dataFolder ?? Path.Combine(Path.GetTempPath(), $"pelliwick-test-{Guid.NewGuid():N}");
        Context = new PlatformContext(appName) { DataFolderPath = Folder };
        entered = Context.Enter();
    }

    /// <summary>A platform of the test's own when none is entered yet; else none, and the entered one serves.</summary>
    public static TestPlatform? IfNoneEntered() => PlatformContext.Current == PlatformContext.Root ? new TestPlatform() : null;

    public PlatformContext Context { get; }

    /// <summary>The data folder; created when first used.</summary>
    public string Folder { get; }

    public void Dispose()
    {
        entered.Dispose();
        if (!ownsFolder) return;
        try
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
        catch (IOException) { }
    }
}
