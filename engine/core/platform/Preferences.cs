using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pelliwick.Engine;

/// <summary>
/// The persistent key-value store of texts and integers, kept as one JSON object in a file of the
/// data folder. Every change is written at once, atomically.
/// </summary>
public sealed class Preferences
{
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    private readonly string file;
    private readonly Dictionary<string, JsonValue> values = new(StringComparer.Ordinal);

    public Preferences(string file)
    {
        this.file = file;
        Load();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.TryGetValue(out string? s) ? s : fallback;

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.TryGetValue(out int i) ? i : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = JsonValue.Create(value ?? "");
        Save();
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = JsonValue.Create(value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    private void Load()
    {
        if (!File.Exists(file)) return;
        try
        {
            // A key written twice is a damaged file like any other, not a failure of its reader.
            var root = JsonNode.Parse(File.ReadAllBytes(file), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is JsonValue value && (value.TryGetValue(out string? _) || value.TryGetValue(out int _)))
                    values[key] = JsonValue.Create(value.GetValue<JsonElement>())!;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            string backup = file + ".bak";
            try { File.Copy(file, backup, overwrite: true); }
            catch (Exception copyFailure) when (copyFailure is IOException or UnauthorizedAccessException) { Log.Warning(copyFailure); }
            Log.Warning($"Preferences in {file} could not be read ({e.Message}); kept as {backup}, starting empty");
        }
    }

    private void Save()
    {
        var root = new JsonObject();
        foreach (var (key, value) in values) root[key] = value.DeepClone();
        try
        {
            AtomicFile.WriteAllBytes(file, JsonSerializer.SerializeToUtf8Bytes(root, indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(e);
        }
    }
}
