/// <summary>
/// While its object is shown (a dialog of the game's own), the native views that are not modal
/// (the ad) are shaded with the dialog's backdrop: the scene draws under them, so the backdrop
/// alone would leave them bright above the dimmed game.
/// </summary>
public sealed class NativeShadeBehavior : Component
{
    public Color shade;

    protected override void OnEnable() => Scene.NativeViews.SceneShade = shade;

    protected override void OnDisable()
    {
        if (Scene.NativeViews.SceneShade == shade) Scene.NativeViews.SceneShade = null;
    }
}
