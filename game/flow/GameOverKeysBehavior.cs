/// <summary>
/// The keyboard on the game-over screen: Enter or Space retries, S shares, each as a press of its
/// button. While the support dialog is open, Enter, Space or Escape closes it instead; the Escape
/// it takes does not leave the app. While the statistics are open, the keys are theirs.
/// </summary>
public sealed class GameOverKeysBehavior : Component
{
    public PressableBehavior retryControl = null!;
    public PressableBehavior shareControl = null!;
    public PressableBehavior? dialogCloseControl;
    public SceneObject? goStatsView;

    protected override void OnUpdate()
    {
        if (goStatsView is { ActiveSelf: true }) return;
        var keys = Scene.Keyboard;
        bool confirm = keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space);
        if (dialogCloseControl is { } close && close.SceneObject.ActiveInHierarchy)
        {
            if (keys.Take(Key.Escape) || confirm) close.press();
            return;
        }
        if (confirm) retryControl.press();
        else if (keys.WasPressed(Key.S)) shareControl.press();
    }
}
