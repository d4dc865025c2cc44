using System.Globalization;

namespace Pelliwick.Bench;

/// <summary>The benchmarks to run and their lengths, from the command line.</summary>
public sealed class BenchOptions
{
    public List<string> Names { get; } = new();

    /// <summary>Paired rounds of the window benchmark.</summary>
    public int Rounds { get; private set; } = 5;

    /// <summary>Seconds each side runs per round, after its warm-up.</summary>
    public double Seconds { get; private set; } = 5;

    /// <summary>Start-ups of each side.</summary>
    public int Runs { get; private set; } = 9;

    /// <summary>Runs of each side that read peak memory on the board and after a played game.</summary>
    public int MemoryRuns { get; private set; } = 3;

    /// <summary>Seconds on the board before the first memory reading.</summary>
    public double BoardSeconds { get; private set; } = 3;

    /// <summary>Seconds of real time the games benchmark plays in the window.</summary>
    public double GamesSeconds { get; private set; } = 60;

    public const string USAGE = "usage: bench [headless|save|games|window|startup]... [--rounds N] [--seconds S] [--runs N] [--memory-runs N] [--board-seconds S] [--games-seconds S], or bench soak COUNT SEED, or bench kill COUNT";

    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                options.Names.Add(arg);
                continue;
            }
            if (i + 1 >= args.Length) throw new ArgumentException($"{arg} needs a value");
            string value = args[++i];
            double number = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && n > 0
                ? n : throw new ArgumentException($"{arg} needs a positive number, not \"{value}\"");
            switch (arg)
            {
                case "--rounds": options.Rounds = (int)number; break;
                case "--seconds": options.Seconds = number; break;
                case "--runs": options.Runs = (int)number; break;
                case "--memory-runs": options.MemoryRuns = (int)number; break;
                case "--board-seconds": options.BoardSeconds = number; break;
                case "--games-seconds": options.GamesSeconds = number; break;
                default: throw new ArgumentException($"Unknown option {arg}");
            }
        }
        return options;
    }
}
