using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pelliwick.Engine;

/// <summary>The preferences file's document: one object of texts and integers, read and written without reflection.</summary>
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSourceGenerationOptions(WriteIndented = true, AllowDuplicateProperties = false)]
internal sealed partial class PreferencesJson : JsonSerializerContext;
