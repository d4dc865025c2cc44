using Zorvatek.GameSaver;

/// <summary>Brings a version-1 record up to version 2: the same five counts, and no history, since version 1 kept none.</summary>
public sealed class SaveV2VersionHandler : BaseSaveVersionHandler<SaveV1, SaveV2>
{
    protected override SaveV1 newData() => new();

    protected override SaveV2 convert(SaveV1 previous) => new()
    {
        totalPlayCount = previous.totalPlayCount,
        maxScore = previous.maxScore,
        maxTimeSec = previous.maxTimeSec,
        totalTimeSec = previous.totalTimeSec,
        totalShareCount = previous.totalShareCount,
    };
}
