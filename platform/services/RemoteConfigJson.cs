using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pelliwick.Platform;

/// <summary>The remote configuration's document: one object of values, read without reflection.</summary>
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
internal sealed partial class RemoteConfigJson : JsonSerializerContext;
