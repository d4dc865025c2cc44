namespace Pelliwick.Bench;

/// <summary>
/// Measures headless frames of the board scene waiting for its first touch: the steady state of
/// the engine (waits, animation, drawing, touch dispatch). Targets: under 20 us a frame, no
/// managed allocation.
/// </summary>
public static class HeadlessBench
{
    public static void Run(TextWriter output)
    {
        BenchEnvironment.UseScratchDataFolder("headless");
        var host = BenchEnvironment.BuildGame();
        var scene = host.Scene;
        var pointer = new Vector2(10, 10);
        // Long enough for the runtime to swap in its optimised code before anything is measured.
        var warmUp = System.Diagnostics.Stopwatch.StartNew();
        while (warmUp.Elapsed < TimeSpan.FromSeconds(2)) host.Step();

        var stats = new FrameStats();
        for (int i = 0; i < 5000; i++)
        {
            // A press every second on empty board: touch dispatch is part of the steady state.
            scene.Pointer.Report(pointer, down: i % 60 == 0);
            stats.Measure(() => host.Step());
        }
        output.WriteLine($"headless board frame: {stats.Summary()} (targets: under 20 us, 0 bytes)");
    }
}
