namespace Pelliwick.Tests.Engine.Host;

/// <summary>Frames of no duration while work on other threads finishes, so the game's clock stands still.</summary>
public static class RealTimeWait
{
    /// <summary>Steps until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of real time; whether it came to hold.</summary>
    public static bool StepUntil(this HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(seconds)) return false;
            host.Step(0f);
            Thread.Sleep(1);
        }
        return true;
    }
}
