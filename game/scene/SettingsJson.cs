using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>The settings file's reader: strict about unknown keys, lenient about comments and trailing commas.</summary>
[JsonSerializable(typeof(GameSettings))]
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
internal sealed partial class SettingsJson : JsonSerializerContext;
