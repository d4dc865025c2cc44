using System.Text.Json;

namespace Pelliwick.Engine;

/// <summary>
/// The persistent key-value store of texts and integers, kept as one JSON object in a file of the
/// data folder. Every change is written at once, atomically.
/// </summary>
public sealed class Preferences
{
    /// <summary>Far above what the game keeps (a few short keys); a longer file is not one of ours.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    private readonly string file;
    // Set when a file that could not be read could not be kept either: it is never replaced.
    private bool isFileHeld;
    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);

    // Texts read out of their JSON once: the banner choice asks for some every frame.
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public Preferences(string file)
    {
        this.file = file;
        Load();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string fallback = "")
    {
        if (!values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.String) return fallback;
        if (!texts.TryGetValue(key, out string? text)) texts[key] = text = v.GetString()!;
        return text;
    }

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && IsInt(v, out int i) ? i : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = JsonSerializer.SerializeToElement(value ?? "", PreferencesJson.Default.String);
        texts.Remove(key);
        Save();
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = JsonSerializer.SerializeToElement(value, PreferencesJson.Default.Int32);
        texts.Remove(key);
        Save();
    }

    public void DeleteKey(string key)
    {
        texts.Remove(key);
        if (values.Remove(key)) Save();
    }

    private void Load()
    {
        try
        {
            // A key written twice is a damaged file like any other, not a failure of its reader.
            using var document = JsonDocument.Parse(BoundedFile.ReadAllBytes(file, MAX_FILE_BYTES), new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
            var root = document.RootElement.Deserialize(PreferencesJson.Default.DictionaryStringJsonElement)!;
            foreach (var (key, value) in root)
            {
                if (value.ValueKind == JsonValueKind.String || IsInt(value, out _)) values[key] = value;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            texts.Clear();
            string backup = file + ".bak";
            try
            {
                Backup.Keep(file, backup, MAX_FILE_BYTES);
                Log.Warning($"Preferences in {file} could not be read ({e.Message}); kept as {backup}, starting empty");
            }
            catch (Exception copyFailure) when (copyFailure is IOException or UnauthorizedAccessException)
            {
                isFileHeld = true;
                Log.Warning($"Preferences in {file} could not be read ({e.Message}) nor kept ({copyFailure.Message}); the file is left as it is, and this run's choices are kept in memory only");
            }
        }
    }

    private static bool IsInt(JsonElement value, out int i)
    {
        i = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out i);
    }

    private void Save()
    {
        if (isFileHeld) return;
        try
        {
            AtomicFile.WriteAllBytes(file, JsonSerializer.SerializeToUtf8Bytes(values, PreferencesJson.Default.DictionaryStringJsonElement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(e);
        }
    }
}
