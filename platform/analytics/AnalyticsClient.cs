using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>
/// The analytics service client. On the desktop it keeps a journal: while collection is on, every
/// event and user property is appended at once to "analytics.jsonl" in the data folder, one JSON
/// object a line. While collection is off nothing is written. Collection starts off, so nothing
/// leaves a build that never switched it on.
/// </summary>
/// <remarks>
/// Reports come during play (every hit sends one), so a report allocates nothing once the journal
/// is open: the line is built in a reused buffer and written straight to a file kept open, in the
/// data folder in effect at the first write after collection was switched on.
/// </remarks>
public sealed class AnalyticsClient : IDisposable
{
    public const string FILE_NAME = "analytics.jsonl", PREVIOUS_FILE_NAME = "analytics-prev.jsonl";

    /// <summary>
    /// The journal's bound: past it the journal becomes <see cref="PREVIOUS_FILE_NAME"/> (replacing
    /// the one before) and a new one starts, so the two never take more than twice this.
    /// </summary>
    public const long MAX_JOURNAL_BYTES = 4 << 20;

    private static readonly JsonEncodedText TIME = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText TYPE = JsonEncodedText.Encode("type");
    private static readonly JsonEncodedText NAME = JsonEncodedText.Encode("name");
    private static readonly JsonEncodedText PARAMS = JsonEncodedText.Encode("params");
    private static readonly JsonEncodedText VALUE = JsonEncodedText.Encode("value");
    private static readonly JsonEncodedText EVENT = JsonEncodedText.Encode("event");
    private static readonly JsonEncodedText USER_PROPERTY = JsonEncodedText.Encode("user_property");

    private readonly TimeProvider clock;
    // The context whose data folder holds the journal and whose log hears of its failures; the
    // current one, when asked, for a client made on its own.
    private readonly PlatformContext? platform;
    private readonly long maxJournalBytes;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;
    private bool isJournalFailing;
    private FileStream? journal;
    private string? journalPath;

    /// <param name="maxJournalBytes">The journal's bound; <see cref="MAX_JOURNAL_BYTES"/> when not given.</param>
    public AnalyticsClient(TimeProvider? clock = null, long maxJournalBytes = MAX_JOURNAL_BYTES)
        : this(null, clock, maxJournalBytes)
    {
    }

    private AnalyticsClient(PlatformContext? platform, TimeProvider? clock = null, long maxJournalBytes = MAX_JOURNAL_BYTES)
    {
        this.platform = platform;
        this.clock = clock ?? (platform ?? PlatformContext.Current).Time;
        this.maxJournalBytes = maxJournalBytes;
        json = new Utf8JsonWriter(buffer);
    }

    /// <summary>The current platform context's client; tests put their own in its place.</summary>
    public static AnalyticsClient Instance
    {
        get => Of(PlatformContext.Current);
        set => PlatformContext.Current.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The one of <paramref name="platform"/>, made at first use.</summary>
    public static AnalyticsClient Of(PlatformContext platform) => platform.Find<AnalyticsClient>() ?? MadeFor(platform);

    // Apart from Of: a lambda's capture is allocated on entry to the method that holds it, and
    // events are logged in frames of play.
    private static AnalyticsClient MadeFor(PlatformContext platform) => platform.Service(() => new AnalyticsClient(platform));

    public bool IsCollectionEnabled { get; private set; }

    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, FILE_NAME);

    public void SetCollectionEnabled(bool enabled)
    {
        IsCollectionEnabled = enabled;
        if (!enabled) Close();
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (!IsCollectionEnabled) return;
        Begin(EVENT, name);
        json.WriteStartArray(PARAMS);
        for (int i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            json.WriteStartObject();
            json.WriteString(NAME, parameter.Name);
            if (parameter.IsInteger) json.WriteNumber(VALUE, parameter.Integer);
            else if (parameter.Text is null) json.WriteNull(VALUE);
            else json.WriteString(VALUE, parameter.Text);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        End();
    }

    public void SetUserProperty(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsCollectionEnabled) return;
        Begin(USER_PROPERTY, name);
        if (value is null) json.WriteNull(VALUE);
        else json.WriteString(VALUE, value);
        End();
    }

    /// <summary>Closes the journal; the next report after collection is switched on opens it again.</summary>
    public void Dispose() => Close();

    private void Begin(JsonEncodedText type, string name)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        json.WriteStartObject();
        Span<byte> time = stackalloc byte[32];
        clock.GetUtcNow().UtcDateTime.TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteString(TIME, time[..length]);
        json.WriteString(TYPE, type);
        json.WriteString(NAME, name);
    }

    private void End()
    {
        json.WriteEndObject();
        json.Flush();
        buffer.Write("\n"u8);
        Append(buffer.WrittenSpan);
    }

    // Analytics must never end a game: a journal that cannot be written is only a warning.
    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            if (journal is null || journalPath is null) journal = Open(journalPath = System.IO.Path.Combine(DataFolder.Of(platform ?? PlatformContext.Current), FILE_NAME));
            if (journal.Length > 0 && journal.Length + line.Length > maxJournalBytes)
            {
                Close();
                File.Move(journalPath, System.IO.Path.Combine(System.IO.Path.GetDirectoryName(journalPath)!, PREVIOUS_FILE_NAME), overwrite: true);
                journal = Open(journalPath);
            }
            FileFaults.BeforeWrite(journalPath);
            journal.Write(line);
            isJournalFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk fails every line: one warning, until a line is written again.
            if (!isJournalFailing) Log.Warning((platform ?? PlatformContext.Current).Log, e);
            isJournalFailing = true;
            Close();
        }
    }

    // Unbuffered: each line reaches the file in one write, at once. A link, pipe or anything but
    // a regular file under the name is removed first, so the journal is never written through it.
    private static FileStream Open(string path)
    {
        if (FileKind.Describe(path) is not null) File.Delete(path);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    private void Close()
    {
        journal?.Dispose();
        journal = null;
    }
}
