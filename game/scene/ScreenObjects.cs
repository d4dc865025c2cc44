/// <summary>
/// The game flow and its four screens: the onboarding and game views and the share card over the
/// board, the game-over view in the game-over area, the support dialog above them all, and the
/// keyboard's controls. The flow listens to the in-game controller and to the score, the banners
/// to the support dialog.
/// </summary>
public static class ScreenObjects
{
    public sealed record Built(GameManager gameManager);

    /// <param name="stats">The views show the record's best score from their first refresh.</param>
    /// <param name="translations">Every text renders from them at its creation.</param>
    public static Built build(SceneContext ctx, StatsObjects.Built stats, TranslationObjects.Built translations,
        BoardObjects.Built board, PlayObjects.Built play, BannerObjects.Built banners)
    {
        var scene = ctx.scene;
        var managerObject = scene.CreateObject("GameManager");
        var manager = managerObject.AddComponent(new GameManager
        {
            cameraBehavior = board.camera,
            inGameBehavior = play.inGame,
            bannersDisplayBehavior = banners.display,
            gameUrl = ctx.settings.shareUrl,
        });
        play.inGame.goInGameListener = managerObject;
        play.score.goScoreListener = managerObject;

        manager.uiOnboarding = onboarding(ctx, board, play);
        manager.uiGame = game(ctx, board, play);
        manager.uiShare = ShareCardObjects.build(ctx, board, play);
        var dialog = SupportDialogObjects.build(ctx);
        var gameOver = GameOverObjects.build(ctx, play, manager);
        manager.uiGameOver = gameOver.view;
        gameOver.keys.dialogCloseControl = dialog.close;
        var statsView = StatsViewObjects.build(ctx, play, manager.uiOnboarding.SceneObject, gameOver.view.SceneObject, dialog.display.goDialog);
        gameOver.keys.goStatsView = statsView.stats.goView;
        banners.display.goListener = dialog.display.SceneObject;
        return new Built(manager);
    }

    private static UIOnboardingBehavior onboarding(SceneContext ctx, BoardObjects.Built board, PlayObjects.Built play)
    {
        var scene = ctx.scene;
        var view = ScreenParts.fill(scene, "OnboardingView", board.canvas);
        var best = ScreenParts.text(scene, "OnboardingBest", view, "Onboarding.BestScore", new Vector2(0, -150), new Vector2(420, 70),
            48, ScreenParts.INK, bold: true, anchor: new Vector2(0.5f, 1f));
        // Between the first target, straight below the centre, and the rule at the foot of the screen.
        ScreenParts.text(scene, "OnboardingHint", view, "Onboarding.Hint", new Vector2(0, 145), new Vector2(480, 48),
            32, ScreenParts.INK, anchor: new Vector2(0.5f, 0f));
        rule(scene, "OnboardingRule", view);
        return view.AddComponent(new UIOnboardingBehavior { scoreBehavior = play.score, rendererMaxScore = best });
    }

    /// <summary>
    /// The one rule, at the foot of the board's screens. Part of their views rather than of the
    /// board's canvas, which reaches into the game-over screen on short windows.
    /// </summary>
    private static void rule(Scene scene, string name, SceneObject view) =>
        ScreenParts.text(scene, name, view, "Onboarding.Warning", new Vector2(0, 80), new Vector2(500, 56), 34, ScreenParts.INK, bold: true, anchor: new Vector2(0.5f, 0f));

    private static UIGameBehavior game(SceneContext ctx, BoardObjects.Built board, PlayObjects.Built play)
    {
        var scene = ctx.scene;
        var view = ScreenParts.fill(scene, "GameView", board.canvas);
        // Large and just under the lives bar: read at a glance between two targets.
        var score = ScreenParts.text(scene, "GameScore", view, "Game.Score", new Vector2(0, -150), new Vector2(320, 130),
            124, ScreenParts.INK, bold: true, anchor: new Vector2(0.5f, 1f));
        rule(scene, "GameRule", view);
        return view.AddComponent(new UIGameBehavior { scoreBehavior = play.score, rendererScore = score });
    }
}
