namespace Pelliwick.Engine;

/// <summary>
/// How many fixed physics steps a frame owes: as many as fit the time accumulated so far, so the
/// steps keep up with the clock. The backlog is capped, so that one stalled frame (a debugger,
/// a dragged window) does not make the next frame run hundreds of steps and stall in turn.
/// </summary>
public sealed class PhysicsStepper
{
    public const float MaxBacklogSeconds = 1f;

    private readonly double step;
    private double accumulated;

    public PhysicsStepper(float stepSeconds) => step = stepSeconds;

    public int StepsFor(float deltaTime)
    {
        accumulated = Math.Min(accumulated + deltaTime, MaxBacklogSeconds + step);
        // The tolerance stops sums of frame times such as 3 x (1/150) from falling just short of a step.
        int steps = (int)Math.Floor((accumulated + 1e-9) / step);
        accumulated = Math.Max(0, accumulated - steps * step);
        return steps;
    }
}
