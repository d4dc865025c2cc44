using Pelliwick.Engine;

namespace Zorvatek.Tr;

/// <summary>The translation files of one language, in load order; an entry may be missing (none).</summary>
public readonly record struct TranslationsBundle(DeviceLanguage language, IReadOnlyList<TextResource?> assets);
