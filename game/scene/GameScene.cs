/// <summary>
/// Builds the whole scene in code. The order of the builders is the order of creation: the
/// loaders of the statistics and the translations come first, so every component after them
/// can read both.
/// </summary>
public static class GameScene
{
    public static SceneContext build(Scene scene, GameSettings settings, GameArt art, GameSounds sounds)
    {
        var ctx = new SceneContext(scene, settings, art, sounds);
        StatsObjects.build(ctx);
        TranslationObjects.build(ctx);
        NativeObjects.build(ctx);
        BoardObjects.build(ctx);
        PlayObjects.build(ctx);
        ctx.bannersDisplay = BannerObjects.build(ctx);
        ScreenObjects.build(ctx);
        ctx.bannersDisplay.goListener = ctx.supportDisplay.SceneObject;
        return ctx;
    }
}
