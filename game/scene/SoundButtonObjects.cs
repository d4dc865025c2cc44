/// <summary>
/// The speaker button in the top-left corner, above every screen and dialog, on a canvas that
/// follows the camera.
/// </summary>
public static class SoundButtonObjects
{
    public const int ORDER_SOUND_BUTTON = 60;
    public const float BUTTON_SIZE = 76f;
    public const float MARGIN = 20f;

    public sealed record Built(SoundButtonBehavior soundButton);

    /// <param name="screens">The share view, whose picture the button stays out of.</param>
    public static Built build(SceneContext ctx, ScreenObjects.Built screens)
    {
        var scene = ctx.scene;
        var canvas = scene.CreateObject("SoundCanvas");
        canvas.AddComponent(new Canvas { ReferenceSize = BoardObjects.REFERENCE_SIZE, FollowCamera = true, SortingOrder = ORDER_SOUND_BUTTON });
        var button = scene.CreateObject("SoundButton", canvas);
        button.AddComponent(new UiRect
        {
            Anchor = new Vector2(0, 1),
            Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(MARGIN, -MARGIN),
            Size = new Vector2(BUTTON_SIZE, BUTTON_SIZE),
        });
        var icon = button.AddComponent(new UiImage { Sprite = ctx.art.soundOn, IsTouchZone = true });
        var click = button.AddComponent(new Button());
        var behavior = canvas.AddComponent(new SoundButtonBehavior
        {
            goButton = button,
            imageIcon = icon,
            spriteSoundOn = ctx.art.soundOn,
            spriteSoundOff = ctx.art.soundOff,
            goShareView = screens.gameManager.uiShare.SceneObject,
        });
        click.OnClick = behavior.toggleSound;
        return new Built(behavior);
    }
}
