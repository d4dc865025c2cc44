/// <summary>
/// The game flow and its four screens: the onboarding and game views and the share card over the
/// board, the game-over view in the game-over area, the support dialog above them all, and the
/// keyboard's controls. The flow listens to the in-game controller and to the score.
/// </summary>
public static class ScreenObjects
{
    public static void build(SceneContext ctx)
    {
        var scene = ctx.scene;
        var managerObject = scene.CreateObject("GameManager");
        var manager = managerObject.AddComponent(new GameManager
        {
            cameraBehavior = ctx.camera.GetComponent<CameraBehavior>()!,
            inGameBehavior = ctx.inGame,
            bannersDisplayBehavior = ctx.bannersDisplay,
            gameUrl = ctx.settings.shareUrl,
        });
        ctx.inGame.goInGameListener = managerObject;
        ctx.score.goScoreListener = managerObject;

        manager.uiOnboarding = onboarding(ctx);
        manager.uiGame = game(ctx);
        manager.uiShare = ShareCardObjects.build(ctx);
        var dialog = SupportDialogObjects.build(ctx);
        var gameOver = GameOverObjects.build(ctx, manager);
        manager.uiGameOver = gameOver.view;
        gameOver.keys.dialogCloseControl = dialog.close;
        ctx.supportDisplay = dialog.display;
    }

    private static UIOnboardingBehavior onboarding(SceneContext ctx)
    {
        var scene = ctx.scene;
        var view = ScreenParts.fill(scene, "OnboardingView", ctx.canvas);
        var best = ScreenParts.text(scene, "OnboardingBest", view, "Onboarding.BestScore", new Vector2(0, -150), new Vector2(420, 70),
            48, ScreenParts.INK, bold: true, anchor: new Vector2(0.5f, 1f));
        // Between the first target, straight below the centre, and the rule at the foot of the screen.
        ScreenParts.text(scene, "OnboardingHint", view, "Onboarding.Hint", new Vector2(0, 145), new Vector2(480, 48),
            32, ScreenParts.INK, anchor: new Vector2(0.5f, 0f));
        rule(scene, "OnboardingRule", view);
        return view.AddComponent(new UIOnboardingBehavior { scoreBehavior = ctx.score, rendererMaxScore = best });
    }

    /// <summary>
    /// The one rule, at the foot of the board's screens. Part of their views rather than of the
    /// board's canvas, which reaches into the game-over screen on short windows.
    /// </summary>
    private static void rule(Scene scene, string name, SceneObject view) =>
        ScreenParts.text(scene, name, view, "Onboarding.Warning", new Vector2(0, 80), new Vector2(500, 56), 34, ScreenParts.INK, bold: true, anchor: new Vector2(0.5f, 0f));

    private static UIGameBehavior game(SceneContext ctx)
    {
        var scene = ctx.scene;
        var view = ScreenParts.fill(scene, "GameView", ctx.canvas);
        // Large and just under the lives bar: read at a glance between two targets.
        var score = ScreenParts.text(scene, "GameScore", view, "Game.Score", new Vector2(0, -150), new Vector2(320, 130),
            124, ScreenParts.INK, bold: true, anchor: new Vector2(0.5f, 1f));
        rule(scene, "GameRule", view);
        return view.AddComponent(new UIGameBehavior { scoreBehavior = ctx.score, rendererScore = score });
    }
}
