namespace Pelliwick.Bench;

/// <summary>Runs the benchmarks named on the command line (all of them when none is named) and prints their figures.</summary>
public static class Program
{
    private static readonly (string Name, Action<TextWriter> Run)[] benchmarks =
    {
        ("headless", HeadlessBench.Run),
        ("save", SaveBench.Run),
        ("games", GamesBench.Run),
        ("window", WindowBench.Run),
    };

    public static int Main(string[] args)
    {
        foreach (var name in args)
        {
            if (!benchmarks.Any(b => b.Name == name))
            {
                Console.Error.WriteLine($"Unknown benchmark \"{name}\"; known: {string.Join(", ", benchmarks.Select(b => b.Name))}");
                return 2;
            }
        }
        foreach (var (name, run) in benchmarks)
        {
            if (args.Length > 0 && !args.Contains(name)) continue;
            run(Console.Out);
        }
        return 0;
    }
}
