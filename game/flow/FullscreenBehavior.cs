/// <summary>
/// F11 or Alt+Enter switches the window between fullscreen and a window of its own, on any
/// screen; the choice is kept in the preferences store for the next start.
/// </summary>
public sealed class FullscreenBehavior : Component
{
    /// <summary>The preferences key of the player's choice: 1 fullscreen, 0 or absent a window.</summary>
    public const string STORAGE_KEY_FULLSCREEN = "fullscreen";

    protected override void OnCreate() => Scene.Screen.Fullscreen = Scene.Platform.Preferences.GetInt(STORAGE_KEY_FULLSCREEN) == 1;

    protected override void OnUpdate()
    {
        var keys = Scene.Keyboard;
        if (keys.WasPressed(Key.F11) || keys.WasPressed(Key.AltEnter)) toggleFullscreen();
    }

    public void toggleFullscreen()
    {
        var screen = Scene.Screen;
        screen.Fullscreen = !screen.Fullscreen;
        Scene.Platform.Preferences.SetInt(STORAGE_KEY_FULLSCREEN, screen.Fullscreen ? 1 : 0);
    }
}
