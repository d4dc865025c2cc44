/// <summary>
/// The speaker button, on every screen: it shows whether the sound is on, and a click on it or M
/// switches all sound on or off. The choice is kept in the preferences store for the next start.
/// It stays out of the shared picture: hidden while the share view is up.
/// </summary>
public sealed class SoundButtonBehavior : Component
{
    /// <summary>The preferences key of the player's choice: 1 muted, 0 or absent not.</summary>
    public const string STORAGE_KEY_SOUND_MUTED = "soundMuted";

    public SceneObject goButton = null!;
    public UiImage imageIcon = null!;
    public Sprite spriteSoundOn = null!;
    public Sprite spriteSoundOff = null!;
    public SceneObject goShareView = null!;

    public bool isMuted => Scene.Audio.Muted;

    protected override void OnCreate()
    {
        Scene.Audio.Muted = Scene.Platform.Preferences.GetInt(STORAGE_KEY_SOUND_MUTED) == 1;
        showState();
    }

    // After the native views had the keys: a dialog that takes M keeps it.
    protected override void OnUpdate()
    {
        if (Scene.Keyboard.WasPressed(Key.M)) toggleSound();
    }

    protected override void OnLateUpdate()
    {
        bool shown = !goShareView.ActiveInHierarchy;
        if (goButton.ActiveSelf != shown) goButton.SetActive(shown);
    }

    public void toggleSound()
    {
        Scene.Audio.Muted = !Scene.Audio.Muted;
        Scene.Platform.Preferences.SetInt(STORAGE_KEY_SOUND_MUTED, Scene.Audio.Muted ? 1 : 0);
        showState();
    }

    private void showState() => imageIcon.Sprite = Scene.Audio.Muted ? spriteSoundOff : spriteSoundOn;
}
