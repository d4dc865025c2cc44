/// <summary>Shows or hides its own object, for a control or an animation event (a dialog's close control).</summary>
public sealed class VisibilityBehavior : Component
{
    public void show() => SceneObject.SetActive(true);

    public void hide() => SceneObject.SetActive(false);
}
