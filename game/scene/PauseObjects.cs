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
        notice.AddComponent(new UiImage { Color = Color.FromRgb(0x10242B).WithAlpha(0.6f), IsTouchZone = true });
        var button = notice.AddComponent(new Button());
        ScreenParts.text(scene, "PauseTitle", notice, "Pause.Title", new Vector2(0, 40), new Vector2(460, 110), 96, Color.White, bold: true);
        ScreenParts.text(scene, "PauseHint", notice, "Pause.Hint", new Vector2(0, -50), new Vector2(460, 50), 34, Color.White);
        notice.SetActive(false);

        var pause = scene.CreateObject("Pause").AddComponent(new PauseBehavior { inGameBehavior = play.inGame, goNotice = notice });
        button.OnClick = pause.resume;
        return new Built(pause);
    }
}
