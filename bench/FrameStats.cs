using System.Diagnostics;

namespace Pelliwick.Bench;

/// <summary>Per-frame time and managed allocation of a run of frames.</summary>
public sealed class FrameStats
{
    private readonly List<double> micros = new();
    private long allocated;
    private int frames;

    /// <summary>Runs one frame and records what it cost.</summary>
    public void Measure(Action frame)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        frame();
        long end = Stopwatch.GetTimestamp();
        allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        micros.Add((end - start) * 1e6 / Stopwatch.Frequency);
        frames++;
    }

    public double Percentile(double p)
    {
        var sorted = micros.OrderBy(m => m).ToList();
        return sorted.Count == 0 ? 0 : NearestRank(sorted, p);
    }

    /// <summary>The nearest-rank percentile of values sorted ascending (at least one).</summary>
    public static double NearestRank(List<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    public double BytesPerFrame => frames == 0 ? 0 : allocated / (double)frames;

    public int Frames => frames;

    public string Summary() =>
        $"{Frames} frames: median {Percentile(0.5):0.0} us, p99 {Percentile(0.99):0.0} us, {BytesPerFrame:0.0} managed bytes per frame";
}
