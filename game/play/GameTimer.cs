/// <summary>
/// The play time of one game in whole seconds, on the clock it is given. It keeps its two times
/// after a stop, so the last game's time can still be read.
/// </summary>
public sealed class GameTimer
{
    private float lastTimeStarted;
    private float lastTimeStopped;
    private readonly GameClock clock;

    public GameTimer(GameClock clock) => this.clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public void start() => lastTimeStarted = clock.Now;

    public void stop() => lastTimeStopped = clock.Now;

    public bool isStarted() => lastTimeStarted > lastTimeStopped;

    public int getTimeSec()
    {
        float seconds = isStarted() ? clock.Now - lastTimeStarted : lastTimeStopped - lastTimeStarted;
        return (int)seconds;
    }
}
