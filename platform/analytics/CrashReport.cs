using System.Text.Json.Serialization;

namespace Pelliwick.Platform;

/// <summary>One crash report file of "crashes/": when, what failed, its description and the program's version.</summary>
internal sealed record CrashReport(string Time, string? Kind, string? Message, string Trace, string AppVersion);

[JsonSerializable(typeof(CrashReport))]
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class CrashReportJson : JsonSerializerContext;
