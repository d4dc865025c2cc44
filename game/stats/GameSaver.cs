using Zorvatek.GameSaver;

/// <summary>The process's one saver of the statistics record, kept in the file "save".</summary>
public sealed class GameSaver : BaseGameSaver<SaveV2>
{
    public const string FILE_NAME = "save";

    public static readonly GameSaver instance = new();

    // Explicit, so the saver is made at first use, after the program has installed its settings.
    static GameSaver()
    {
    }

    private GameSaver() : base(new SaveV2(), new SaveMethod(FILE_NAME, GameSettings.Current.saveSalt))
    {
    }
}
