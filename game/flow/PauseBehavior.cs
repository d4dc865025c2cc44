/// <summary>
/// The player's pause of a game in play. P pauses and resumes; the window going to the background
/// pauses too, and the game then waits for the player rather than going on by itself. While
/// paused, the game's time stands still (its timer, the target's collapse, the knife, the music)
/// and the notice over the board says how to go on: a click anywhere, which the notice takes so
/// that it hits neither the target nor the knife, or P. Nothing pauses on the other screens.
/// </summary>
public sealed class PauseBehavior : Component
{
    public InGameBehavior inGameBehavior = null!;
    /// <summary>The dimmed notice, inactive while the game runs; a press on it resumes.</summary>
    public SceneObject goNotice = null!;

    public bool isPaused { get; private set; }

    protected override void OnUpdate()
    {
        if (!Scene.Keyboard.WasPressed(Key.P)) return;
        if (isPaused) resume();
        else pause();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) pause();
    }

    public void pause()
    {
        if (isPaused || !inGameBehavior.isPlaying || inGameBehavior.isGameOver) return;
        isPaused = true;
        Scene.Clock.TimeScale = 0f;
        goNotice.SetActive(true);
    }

    public void resume()
    {
        if (!isPaused) return;
        isPaused = false;
        Scene.Clock.TimeScale = 1f;
        goNotice.SetActive(false);
    }
}
