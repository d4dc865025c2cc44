using Zorvatek.GameSaver;

/// <summary>
/// The game's lifetime statistics, version 2 of its save data: the five counts of version 1 and
/// the history of the last games. A value: assignment copies it.
/// </summary>
public record struct SaveV2 : ISaveData
{
    /// <summary>Names the record in the save file; keep it if the type is ever renamed.</summary>
    public const string SAVE_TAG = "SaveV2";
    /// <summary>The five counts, then the number of games in the history.</summary>
    public const int MIN_FIELD_COUNT = 6;
    public const int FIELDS_PER_GAME = 3;
    public const int MAX_FIELD_COUNT = MIN_FIELD_COUNT + FIELDS_PER_GAME * GameHistory.MAX_GAMES;

    public int totalPlayCount;
    public int maxScore;
    public int maxTimeSec;
    public int totalTimeSec;
    public int totalShareCount;
    /// <summary>The last games, oldest first; added to by the end-of-game save.</summary>
    public GameHistory history;

    public readonly int getSaveVersion() => 2;

    public readonly ISaveVersionHandler? getVersionHandler() => new SaveV2VersionHandler();

    /// <summary>The fields in file order: the five counts, the number of games, then each game's score, time and day.</summary>
    public static int[] toFields(SaveV2 record)
    {
        var games = record.history.games;
        var fields = new int[MIN_FIELD_COUNT + FIELDS_PER_GAME * games.Length];
        (fields[0], fields[1], fields[2], fields[3], fields[4], fields[5]) =
            (record.totalPlayCount, record.maxScore, record.maxTimeSec, record.totalTimeSec, record.totalShareCount, games.Length);
        for (int i = 0; i < games.Length; i++)
            (fields[MIN_FIELD_COUNT + FIELDS_PER_GAME * i], fields[MIN_FIELD_COUNT + FIELDS_PER_GAME * i + 1], fields[MIN_FIELD_COUNT + FIELDS_PER_GAME * i + 2]) =
                (games[i].score, games[i].timeSec, games[i].day);
        return fields;
    }

    /// <summary>The record of the fields; a game count that does not match the fields, or a negative value, is a damaged save.</summary>
    public static SaveV2 fromFields(int[] fields)
    {
        if (fields.Length < MIN_FIELD_COUNT) throw new FormatException($"The save record \"{SAVE_TAG}\" has {fields.Length} fields, fewer than {MIN_FIELD_COUNT}");
        int gameCount = fields[5];
        if (gameCount is < 0 or > GameHistory.MAX_GAMES || fields.Length != MIN_FIELD_COUNT + FIELDS_PER_GAME * gameCount)
            throw new FormatException($"The save record \"{SAVE_TAG}\" says it holds {gameCount} games in {fields.Length} fields");
        SaveFields.requireNotNegative(fields, SAVE_TAG);

        var games = new PlayedGame[gameCount];
        for (int i = 0; i < gameCount; i++)
        {
            int at = MIN_FIELD_COUNT + FIELDS_PER_GAME * i;
            games[i] = new PlayedGame(fields[at], fields[at + 1], fields[at + 2]);
        }
        return new SaveV2
        {
            totalPlayCount = fields[0],
            maxScore = fields[1],
            maxTimeSec = fields[2],
            totalTimeSec = fields[3],
            totalShareCount = fields[4],
            history = GameHistory.of(games),
        };
    }
}
