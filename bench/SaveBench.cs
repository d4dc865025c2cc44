using System.Diagnostics;

namespace Pelliwick.Bench;

/// <summary>
/// Measures saving and loading the statistics record on this machine's disk. A save flushes the
/// file to disk before its rename, so its time is mostly the disk's; it must stay well under a
/// frame (5 ms).
/// </summary>
public static class SaveBench
{
    private const int RUNS = 200;

    public static void Run(TextWriter output)
    {
        BenchEnvironment.UseScratchDataFolder("save");
        var log = (MemoryLogSink)Log.Sink;
        var saver = GameSaver.instance;
        saver.load();
        for (int i = 0; i < 20; i++)
        {
            saver.save();
            saver.load();
        }
        log.Clear();

        var saves = Measure(() =>
        {
            saver.data.totalPlayCount++;
            saver.save();
        });
        var loads = Measure(saver.load);

        int warnings = log.Warnings.Count();
        output.WriteLine(
            $"save: median {Median(saves):0.000} ms, max {saves.Max():0.000} ms; load: median {Median(loads):0.000} ms, " +
            $"max {loads.Max():0.000} ms ({RUNS} each, {warnings} warnings; target: a save well under 5 ms)");
    }

    private static List<double> Measure(Action step)
    {
        var millis = new List<double>(RUNS);
        for (int i = 0; i < RUNS; i++)
        {
            long start = Stopwatch.GetTimestamp();
            step();
            millis.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return millis;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
