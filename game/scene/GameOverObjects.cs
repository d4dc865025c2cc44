/// <summary>
/// The game-over view, laid over the game-over area on a canvas of its own: the title, the card
/// with the score and the best score, a knife planted in the card, and the retry and share
/// buttons. Built in its resting layout; the entrance clip brings the content in from there.
/// </summary>
public static class GameOverObjects
{
    public const string ENTRANCE_CLIP = "gameOverEntrance";

    private static readonly Vector2 PANEL_AT = new(0, 105);
    private static readonly Vector2 KNIFE_AT = new(205, 232);
    // Short enough that its handle stays under the title's line, however long the title.
    private const float KNIFE_HEIGHT = 130f;
    private const float KNIFE_TILT = 145f;
    private const float KNIFE_DROP = 620f;
    private static readonly Vector2 RETRY_AT = new(-100, -165);
    private static readonly Vector2 SHARE_AT = new(100, -165);
    private const float BUTTON_SIZE = 150f;
    private const float LABEL_BELOW = 100f;
    /// <summary>The new best's ribbon, across the card's foot below the scores, a little askew.</summary>
    private static readonly Vector2 NEW_BEST_AT = new(0, -122);
    private const float NEW_BEST_TILT = 3f;
    public const string NEW_BEST_CLIP = "newBestPop";

    /// <summary>The entrance's moments, seconds: the knife lands, then each button pops in.</summary>
    public const float KNIFE_LANDS = 0.45f;
    public const float RETRY_POPS = 0.6f;
    public const float SHARE_POPS = 0.72f;
    public const float ENTRANCE_LENGTH = 0.95f;

    public static (UIGameOverBehavior view, GameOverKeysBehavior keys) build(SceneContext ctx, PlayObjects.Built play, GameManager manager)
    {
        var scene = ctx.scene;
        var canvas = scene.CreateObject("GameOverCanvas");
        canvas.Transform.LocalPosition = new Vector3(0, CameraBehavior.SCREEN_POS_Y_GAME_OVER, 0);
        canvas.AddComponent(new Canvas { ReferenceSize = BoardObjects.REFERENCE_SIZE, FollowCamera = false });

        var view = ScreenParts.fill(scene, "GameOverView", canvas);
        ScreenParts.text(scene, "GameOverTitle", view, "GameOver.Title", new Vector2(0, -158), new Vector2(440, 96),
            68, ScreenParts.INK, bold: true, anchor: new Vector2(0.5f, 1f));
        var panel = ScreenParts.picture(scene, "GameOverPanel", view, ctx.art.panel, PANEL_AT, new Vector2(440, 330));
        var scores = ScreenParts.text(scene, "GameOverScores", panel, "GameOver.Scores", new Vector2(-10, -5), new Vector2(340, 180),
            52, ScreenParts.INK, bold: true);
        var newBest = newBestRibbon(ctx, panel);

        // Tip first into the card's top corner, clear of the scores, handle up and out, as if thrown there.
        var knifeSize = ctx.art.knife.WorldSize;
        var knife = ScreenParts.picture(scene, "GameOverKnife", view, ctx.art.knife, KNIFE_AT, new Vector2(KNIFE_HEIGHT * knifeSize.X / knifeSize.Y, KNIFE_HEIGHT));
        knife.Transform.LocalRotation = KNIFE_TILT;

        var retry = ScreenParts.button(scene, "RetryButton", view, ctx.art.buttonRetry, RETRY_AT, new Vector2(BUTTON_SIZE, BUTTON_SIZE), manager.retryAnimated);
        var share = ScreenParts.button(scene, "ShareButton", view, ctx.art.buttonShare, SHARE_AT, new Vector2(BUTTON_SIZE, BUTTON_SIZE), manager.shareAnimated);
        ScreenParts.text(scene, "RetryLabel", view, "GameOver.Retry", RETRY_AT - new Vector2(0, LABEL_BELOW), new Vector2(176, 44), 32, ScreenParts.INK, bold: true);
        ScreenParts.text(scene, "ShareLabel", view, "GameOver.Share", SHARE_AT - new Vector2(0, LABEL_BELOW), new Vector2(176, 44), 32, ScreenParts.INK, bold: true);

        var animation = view.AddComponent(new Animation { PlayAutomatically = false });
        var behavior = view.AddComponent(new UIGameOverBehavior
        {
            scoreBehavior = play.score, rendererScores = scores, soundsBehavior = play.sounds,
            inGameBehavior = play.inGame, goNewBest = newBest, newBestClip = NEW_BEST_CLIP,
        });
        animation.AddClip(entrance(behavior), isDefault: true);
        var keys = view.AddComponent(new GameOverKeysBehavior { retryControl = retry, shareControl = share });
        return (behavior, keys);
    }

    private static SceneObject newBestRibbon(SceneContext ctx, SceneObject panel)
    {
        var scene = ctx.scene;
        var size = new Vector2(380, 100);
        var ribbon = ScreenParts.picture(scene, "GameOverNewBest", panel, ctx.art.ribbonNewBest, NEW_BEST_AT, size);
        ribbon.Transform.LocalRotation = NEW_BEST_TILT;
        // Between the stars, with a little air: a long title (French) shrinks rather than run into them.
        var label = new Vector2(size.X * ScreenArt.RIBBON_CLEAR_SHARE - 12, 50);
        ScreenParts.text(scene, "GameOverNewBestLabel", ribbon, "GameOver.NewBest", new Vector2(0, 3), label, 34, Color.White, bold: true);
        ribbon.AddComponent(new Animation { PlayAutomatically = false }).AddClip(new AnimationClip(NEW_BEST_CLIP, 0.35f)
            .Curve(AnimatedProperty.Scale, new Keyframe(0f, 0.2f), new Keyframe(0.16f, 1.25f, Ease.Out), new Keyframe(0.35f, 1f, Ease.InOut)));
        ribbon.SetActive(false);
        return ribbon;
    }

    /// <summary>
    /// The card pops up, the knife falls into its corner with a thud, and the two buttons pop in,
    /// each with a click. Every curve ends on the layout the view was built in.
    /// </summary>
    private static AnimationClip entrance(UIGameOverBehavior view)
    {
        var pop = (float at) => new[]
        {
            new Keyframe(0f, 0f), new Keyframe(at, 0f, Ease.Step), new Keyframe(at + 0.1f, 1.15f, Ease.Out), new Keyframe(at + 0.2f, 1f, Ease.InOut),
        };
        var fadeIn = (float from, float to) => new[] { new Keyframe(0f, 0f), new Keyframe(from, 0f), new Keyframe(to, 1f) };
        return new AnimationClip(ENTRANCE_CLIP, ENTRANCE_LENGTH)
            .Curve("GameOverTitle", AnimatedProperty.Alpha, fadeIn(0f, 0.2f))
            .Curve("GameOverPanel", AnimatedProperty.Scale, new Keyframe(0f, 0.6f), new Keyframe(0.16f, 1.06f, Ease.Out), new Keyframe(0.26f, 1f, Ease.InOut))
            .Curve("GameOverPanel", AnimatedProperty.Alpha, fadeIn(0f, 0.12f))
            .Curve("GameOverPanel/GameOverScores", AnimatedProperty.Alpha, fadeIn(0.1f, 0.3f))
            .Curve("GameOverKnife", AnimatedProperty.PositionY,
                new Keyframe(0f, KNIFE_AT.Y + KNIFE_DROP), new Keyframe(0.2f, KNIFE_AT.Y + KNIFE_DROP), new Keyframe(KNIFE_LANDS, KNIFE_AT.Y, Ease.In))
            .Curve("RetryButton", AnimatedProperty.Scale, pop(RETRY_POPS - 0.02f))
            .Curve("RetryLabel", AnimatedProperty.Alpha, fadeIn(RETRY_POPS, RETRY_POPS + 0.15f))
            .Curve("ShareButton", AnimatedProperty.Scale, pop(SHARE_POPS - 0.02f))
            .Curve("ShareLabel", AnimatedProperty.Alpha, fadeIn(SHARE_POPS, SHARE_POPS + 0.15f))
            .Event(KNIFE_LANDS, _ => view.playSoundKnifeAppear())
            .Event(RETRY_POPS, _ => view.playSoundButtonAppear())
            .Event(SHARE_POPS, _ => view.playSoundButtonAppear())
            .Event(ENTRANCE_LENGTH, _ => view.showNewBestIfBeaten());
    }
}
