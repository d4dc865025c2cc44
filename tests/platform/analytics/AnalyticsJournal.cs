using System.Text.Json;
using Pelliwick.Platform;

namespace Pelliwick.Tests.Platform.Analytics;

/// <summary>
/// A fresh data folder and fresh analytics and crash clients on a manual clock in the test's
/// platform; the lines of "analytics.jsonl" are read back as written.
/// </summary>
internal sealed class AnalyticsJournal : IDisposable
{
    private readonly TestPlatform? platform = TestPlatform.IfNoneEntered();

    public AnalyticsJournal()
    {
        Folder = Directory.CreateTempSubdirectory("pelliwick-analytics-").FullName;
        DataFolder.Override(Folder);
        Analytics = new AnalyticsClient(Clock);
        Crashes = new CrashReporter(Clock);
        AnalyticsClient.Instance = Analytics;
        CrashReporter.Instance = Crashes;
    }

    public string Folder { get; }

    public ManualTimeProvider Clock { get; } = new();

    public AnalyticsClient Analytics { get; }

    public CrashReporter Crashes { get; }

    public string FilePath => Path.Combine(Folder, AnalyticsClient.FILE_NAME);

    /// <summary>The journal's lines, read while the client may still hold it open.</summary>
    public string[] Lines
    {
        get
        {
            if (!File.Exists(FilePath)) return [];
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            string text = reader.ReadToEnd();
            return text.Length == 0 ? [] : text.TrimEnd('\n').Split('\n');
        }
    }

    /// <summary>The name of each line's event or user property, in order.</summary>
    public IEnumerable<string> Names => Lines.Select(line =>
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("name").GetString()!;
    });

    public void Dispose()
    {
        Crashes.SetCollectionEnabled(false);
        Analytics.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        platform?.Dispose();
    }
}
