using Zorvatek.GameSaver;

/// <summary>
/// The game's lifetime statistics, version 1 of its save data: what earlier games wrote. It is
/// read from their files and converted to <see cref="SaveV2"/>. A value: assignment copies it.
/// </summary>
public record struct SaveV1 : ISaveData
{
    /// <summary>Names the record in the save file; keep it if the type is ever renamed.</summary>
    public const string SAVE_TAG = "SaveV1";
    public const int FIELD_COUNT = 5;

    public int totalPlayCount;
    public int maxScore;
    public int maxTimeSec;
    public int totalTimeSec;
    public int totalShareCount;

    public readonly int getSaveVersion() => 1;

    public readonly ISaveVersionHandler? getVersionHandler() => null;

    /// <summary>The fields in file order.</summary>
    public static int[] toFields(SaveV1 record) =>
        [record.totalPlayCount, record.maxScore, record.maxTimeSec, record.totalTimeSec, record.totalShareCount];

    /// <summary>
    /// The record of these fields. The game never writes a negative count or time, so a file that
    /// holds one is damaged: a <see cref="FormatException"/>, as for any other damage.
    /// </summary>
    public static SaveV1 fromFields(int[] fields)
    {
        SaveFields.requireNotNegative(fields, SAVE_TAG);
        return new()
        {
            totalPlayCount = fields[0],
            maxScore = fields[1],
            maxTimeSec = fields[2],
            totalTimeSec = fields[3],
            totalShareCount = fields[4],
        };
    }

}
