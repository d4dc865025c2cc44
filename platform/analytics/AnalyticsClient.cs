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
public sealed class AnalyticsClient
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly TimeProvider clock;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;

    public AnalyticsClient(TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        json = new Utf8JsonWriter(buffer);
    }

    /// <summary>The process-wide client; tests put their own in its place.</summary>
    public static AnalyticsClient Instance { get; set; } = new();

    public bool IsCollectionEnabled { get; private set; }

    /// <summary>The journal's path; resolved at each write, so a moved data folder is followed.</summary>
    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, FILE_NAME);

    public void SetCollectionEnabled(bool enabled) => IsCollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (!IsCollectionEnabled) return;
        Begin("event", name);
        json.WriteStartArray("params");
        for (int i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            json.WriteStartObject();
            json.WriteString("name", parameter.Name);
            if (parameter.IsInteger) json.WriteNumber("value", parameter.Integer);
            else if (parameter.Text is null) json.WriteNull("value");
            else json.WriteString("value", parameter.Text);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        End();
    }

    public void SetUserProperty(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsCollectionEnabled) return;
        Begin("user_property", name);
        if (value is null) json.WriteNull("value");
        else json.WriteString("value", value);
        End();
    }

    private void Begin(string type, string name)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString("time", clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        json.WriteString("type", type);
        json.WriteString("name", name);
    }

    private void End()
    {
        json.WriteEndObject();
        json.Flush();
        buffer.Write("\n"u8);
        Append(buffer.WrittenSpan);
    }

    // Analytics must never end a game: a journal that cannot be written is only a warning.
    private static void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(e);
        }
    }
}
