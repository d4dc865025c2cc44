using System.Globalization;
using System.Text.Json;
using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>
/// The crash reporting client. While collection is on, an unhandled failure that ends the process
/// leaves a report (time, kind, message, trace, app version) as one JSON file in "crashes/" of the
/// data folder. Collection starts off. The program's own guard (<see cref="RunGuarded"/>) reports
/// a failure that ends the process whatever the collection, and tells the player where it is.
/// </summary>
public sealed class CrashReporter
{
    public const string FOLDER_NAME = "crashes";

    /// <summary>The process's exit code after a failure nothing handled (EX_SOFTWARE).</summary>
    public const int CRASH_EXIT_CODE = 70;

    private readonly TimeProvider clock;
    // A failure may end the process from any thread: the report goes where this app's are kept.
    private readonly PlatformContext platform;
    private readonly UnhandledExceptionEventHandler handler;
    private readonly object gate = new();
    // The guard and the collection handler may both see one failure: it gets one report.
    private object? reported;
    private string? reportedPath;

    /// <param name="platform">Whose folder and version the reports name; the current context by default.</param>
    public CrashReporter(TimeProvider? clock = null, PlatformContext? platform = null)
    {
        this.platform = platform ?? PlatformContext.Current;
        this.clock = clock ?? this.platform.Time;
        handler = OnUnhandledException;
    }

    /// <summary>The current platform context's client; tests put their own in its place.</summary>
    public static CrashReporter Instance
    {
        get => Of(PlatformContext.Current);
        set => PlatformContext.Current.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The one of <paramref name="platform"/>, made at first use.</summary>
    public static CrashReporter Of(PlatformContext platform) => platform.Service(() => new CrashReporter(platform: platform));

    public bool IsCollectionEnabled { get; private set; }

    /// <summary>The folder of this reporter's reports, "crashes/" in its platform's data folder.</summary>
    public string FolderPath => System.IO.Path.Combine(DataFolder.Of(platform), FOLDER_NAME);

    public void SetCollectionEnabled(bool enabled)
    {
        if (enabled == IsCollectionEnabled) return;
        IsCollectionEnabled = enabled;
        if (enabled) AppDomain.CurrentDomain.UnhandledException += handler;
        else AppDomain.CurrentDomain.UnhandledException -= handler;
    }

    /// <summary>
    /// Runs the program's main body. A failure that escapes it, or ends the process from another
    /// thread, leaves its report, and one line on <paramref name="player"/> says where; an escaped
    /// failure then gives <see cref="CRASH_EXIT_CODE"/> (another thread's ends the process at once).
    /// </summary>
    public int RunGuarded(Func<int> main, TextWriter player)
    {
        UnhandledExceptionEventHandler fatal = (_, args) => TellPlayer(player, args.ExceptionObject);
        AppDomain.CurrentDomain.UnhandledException += fatal;
        try
        {
            return main();
        }
        catch (Exception failure)
        {
            TellPlayer(player, failure);
            return CRASH_EXIT_CODE;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= fatal;
        }
    }

    private void TellPlayer(TextWriter player, object failure)
    {
        string? path = WriteReport(failure);
        string what = failure is Exception e ? $"{e.GetType().Name}: {e.Message}" : failure.ToString() ?? "";
        what = what.ReplaceLineEndings(" ");
        player.WriteLine(path is null
            ? $"The game stopped on an unexpected failure ({what}); its report could not be written."
            : $"The game stopped on an unexpected failure ({what}); its report is in {path}");
        player.Flush();
    }

    internal void OnUnhandledException(object? sender, UnhandledExceptionEventArgs args)
    {
        if (!IsCollectionEnabled || !args.IsTerminating) return;
        WriteReport(args.ExceptionObject);
    }

    /// <summary>Writes the report of one failure; returns its path, or null when it could not be written.</summary>
    internal string? WriteReport(object failure)
    {
        lock (gate)
        {
            if (!ReferenceEquals(failure, reported))
            {
                reportedPath = Write(failure);
                reported = failure;
            }
            return reportedPath;
        }
    }

    private string? Write(object failure)
    {
        var time = clock.GetUtcNow().UtcDateTime;
        var exception = failure as Exception;
        // The whole description as the trace, so that inner failures and their traces are kept too.
        var report = new CrashReport(
            time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            exception?.GetType().FullName ?? failure.GetType().FullName,
            exception?.Message ?? failure.ToString(),
            exception?.ToString() ?? "",
            platform.Version);
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(report, CrashReportJson.Default.CrashReport);

        // The process is ending: a report that cannot be written is lost, never a second failure.
        try
        {
            string folder = FolderPath;
            Directory.CreateDirectory(folder);
            string name = $"crash-{time.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.json";
            string path = System.IO.Path.Combine(folder, name);
            AtomicFile.WriteAllBytes(path, bytes);
            RemoveOldReports(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(e);
            return null;
        }
    }

    /// <summary>How many reports "crashes/" keeps: the newest, so a game that keeps failing never fills the disk.</summary>
    public const int KEPT_REPORTS = 10;

    // Names start with their time, so the newest sort last.
    private static void RemoveOldReports(string folder)
    {
        var reports = Directory.GetFiles(folder, "crash-*.json").Order(StringComparer.Ordinal).ToArray();
        foreach (string old in reports.Take(Math.Max(0, reports.Length - KEPT_REPORTS)))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
