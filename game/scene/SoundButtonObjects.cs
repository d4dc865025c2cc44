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
        var click = cornerButton(scene, "SoundButton", canvas, ctx.art.soundOn, 0);
        var button = click.SceneObject;
        var icon = button.GetComponent<UiImage>()!;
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

    /// <summary>A small button of the top-left corner's row, showing <paramref name="sprite"/>; <paramref name="place"/> 0 is the corner itself.</summary>
    public static Button cornerButton(Scene scene, string name, SceneObject canvas, Sprite sprite, int place)
    {
        var button = scene.CreateObject(name, canvas);
        button.AddComponent(new UiRect
        {
            Anchor = new Vector2(0, 1),
            Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(MARGIN + place * (MARGIN + BUTTON_SIZE), -MARGIN),
            Size = new Vector2(BUTTON_SIZE, BUTTON_SIZE),
        });
        button.AddComponent(new UiImage { Sprite = sprite, IsTouchZone = true });
        return button.AddComponent(new Button());
    }
}
