/// <summary>
/// The pause notice: the board dimmed, "Paused" and how to go on, above the board's screens and
/// under the support dialog. The dimmed screen takes every press, each one resuming the game.
/// </summary>
public static class PauseObjects
{
    public const int ORDER_PAUSE = 40;

    public sealed record Built(PauseBehavior pause);

    /// <param name="translations">The notice's texts render from them at its creation.</param>
    public static Built build(SceneContext ctx, TranslationObjects.Built translations, PlayObjects.Built play)
    {
        var scene = ctx.scene;
        var canvas = scene.CreateObject("PauseCanvas");
        canvas.AddComponent(new Canvas { ReferenceSize = BoardObjects.REFERENCE_SIZE, FollowCamera = true, SortingOrder = ORDER_PAUSE });

        var notice = ScreenParts.fill(scene, "PauseNotice", canvas);
        notice.AddComponent(new UiImage { Color = ScreenParts.BACKDROP, IsTouchZone = true });
        var button = notice.AddComponent(new Button());
        // On a card like the game-over screen's, so the notice reads over the busy board.
        var card = ScreenParts.picture(scene, "PauseCard", notice, ctx.art.panel, Vector2.Zero, new Vector2(460, 250));
        ScreenParts.text(scene, "PauseTitle", card, "Pause.Title", new Vector2(0, 30), new Vector2(380, 96), 80, ScreenParts.INK, bold: true);
        ScreenParts.text(scene, "PauseHint", card, "Pause.Hint", new Vector2(0, -52), new Vector2(380, 44), 30, ScreenParts.INK);
        notice.SetActive(false);

        var pause = scene.CreateObject("Pause").AddComponent(new PauseBehavior { inGameBehavior = play.inGame, goNotice = notice });
        button.OnClick = pause.resume;
        return new Built(pause);
    }
}
