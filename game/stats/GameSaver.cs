using Zorvatek.GameSaver;

/// <summary>The app's one saver of the statistics record, kept in the file "save".</summary>
public sealed class GameSaver : BaseGameSaver<SaveV2>
{
    public const string FILE_NAME = "save";

    /// <summary>The saver installed in the current platform context.</summary>
    public static GameSaver instance =>
        PlatformContext.Current.Find<GameSaver>()
        ?? throw new InvalidOperationException("No saver of the statistics record is installed: the program installs one with its settings (GameScene.install) before the scene is built");

    private GameSaver(SaveMethod method) : base(new SaveV2(), method)
    {
    }

    /// <summary>Makes the current platform context's saver, on <paramref name="method"/>, replacing any.</summary>
    public static GameSaver install(SaveMethod method)
    {
        var saver = new GameSaver(method);
        PlatformContext.Current.Set(saver);
        return saver;
    }
}
