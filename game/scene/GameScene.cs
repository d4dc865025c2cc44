/// <summary>
/// Builds the whole scene in code. The order of the builders is the order of creation, and each
/// builder takes the results of those whose objects it needs, so only that order compiles. The
/// loaders of the statistics and the translations come first: the screens' and the banners'
/// texts take both, as their renderers read them from their creation on.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Puts <paramref name="settings"/> and the saver of the statistics record, salted by them,
    /// in the current platform context: done once the settings are read, before the scene is built.
    /// </summary>
    public static void install(GameSettings settings)
    {
        GameSettings.Current = settings;
        GameSaver.install(new SaveMethod(GameSaver.FILE_NAME, settings.saveSalt));
    }

    public static void build(Scene scene, GameSettings settings, GameArt art, GameSounds sounds)
    {
        var ctx = new SceneContext(scene, settings, art, sounds);
        var stats = StatsObjects.build(ctx);
        var translations = TranslationObjects.build(ctx);
        NativeObjects.build(ctx);
        var board = BoardObjects.build(ctx);
        var play = PlayObjects.build(ctx, board);
        var banners = BannerObjects.build(ctx, translations);
        var screens = ScreenObjects.build(ctx, stats, translations, board, play, banners);
        PauseObjects.build(ctx, translations, play);
        SoundButtonObjects.build(ctx, screens);
        WindowObjects.build(ctx);
    }
}
