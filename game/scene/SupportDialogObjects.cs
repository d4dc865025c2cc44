/// <summary>
/// The support dialog that a click on the rating banner opens: a thank-you card over a dimmed
/// screen, closed by its button. Above every screen, on a canvas that follows the camera.
/// </summary>
public static class SupportDialogObjects
{
    public const int ORDER_DIALOG = 50;

    public static (DialogSupportDisplayBehavior display, PressableBehavior close) build(SceneContext ctx)
    {
        var scene = ctx.scene;
        var canvas = scene.CreateObject("DialogCanvas");
        canvas.AddComponent(new Canvas { ReferenceSize = BoardObjects.REFERENCE_SIZE, FollowCamera = true, SortingOrder = ORDER_DIALOG });

        var dialog = ScreenParts.fill(scene, "SupportDialog", canvas);
        var visibility = dialog.AddComponent<VisibilityBehavior>();
        dialog.AddComponent(new NativeShadeBehavior { shade = ScreenParts.BACKDROP });
        // The dimmed screen takes every press, so nothing under the dialog answers while it is open.
        var backdrop = ScreenParts.fill(scene, "SupportBackdrop", dialog);
        backdrop.AddComponent(new UiImage { Color = ScreenParts.BACKDROP, IsTouchZone = true });
        backdrop.AddComponent(new Button());

        var panel = ScreenParts.picture(scene, "SupportPanel", dialog, ctx.art.panel, new Vector2(0, 20), new Vector2(460, 345));
        ScreenParts.text(scene, "SupportTitle", panel, "Support.Title", new Vector2(0, 100), new Vector2(400, 64), 50, ScreenParts.INK, bold: true);
        ScreenParts.text(scene, "SupportBody", panel, "Support.Body", new Vector2(0, 10), new Vector2(400, 100), 32, ScreenParts.INK);
        var close = ScreenParts.button(scene, "SupportClose", panel, ctx.art.buttonWide, new Vector2(0, -100), new Vector2(230, 92), visibility.hide);
        ScreenParts.text(scene, "SupportCloseLabel", close.SceneObject, "Support.Close", new Vector2(0, 4), new Vector2(190, 50), 34, Color.White, bold: true);
        dialog.SetActive(false);

        var display = scene.CreateObject("DialogSupportDisplay").AddComponent(new DialogSupportDisplayBehavior { goDialog = dialog });
        return (display, close);
    }
}
