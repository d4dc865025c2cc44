namespace Pelliwick.Engine;

/// <summary>
/// The game clock: seconds since the scene was loaded, advanced only by the host's frames, so a
/// test drives it by hand.
/// </summary>
public sealed class GameClock
{
    /// <summary>Fixed rate of the physics step.</summary>
    public const float PhysicsStepsPerSecond = 50f;

    private double now;

    /// <summary>Seconds since the scene was loaded, as of the current frame.</summary>
    public float Now => (float)now;

    internal double NowPrecise => now;

    /// <summary>The current frame's duration in seconds of game time.</summary>
    public float DeltaTime { get; private set; }

    private float timeScale = 1f;

    /// <summary>
    /// Game seconds per second of the host's frames: 0 stands the game's time still (a pause:
    /// timed tasks, physics steps, animations and sound wait), 1 is real time. A change counts
    /// from the next frame on, so a frame never runs half at one speed and half at another.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time runs at zero or more");
    }

    /// <summary>The physics step's duration in seconds.</summary>
    public float PhysicsStep => 1f / PhysicsStepsPerSecond;

    /// <summary>Frames run so far; 0 until the first frame.</summary>
    public long Frame { get; private set; }

    /// <summary>The rate the host aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0 draws without waiting for the display; 1 waits for every vertical blank.</summary>
    public int VSyncCount { get; set; } = 1;

    internal void BeginFrame(float deltaTime)
    {
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A frame lasts zero or more seconds");
        Frame++;
        DeltaTime = deltaTime * timeScale;
        now += DeltaTime;
    }
}
