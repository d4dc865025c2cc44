/*
 * Main enters the platform context, installs the shipped game settings, passes the arguments to
 * Run and removes the scratch folders in a finally. Run looks the first argument up among the
 * modes, and a match takes over the whole run and supplies the exit code. Otherwise the arguments
 * are parsed as options that select from the benchmarks table.
 */
namespace Pelliwick.Bench;

/// <summary>Runs the benchmarks named on the command line (all of them when none is named) and prints their figures.</summary>
public static class Program
{
    /// <summary>
    /// Table order is run order, whatever order the names are given in.
    /// </summary>
    private static readonly (string Name, Action<TextWriter, BenchOptions> Run)[] benchmarks =
    {
        ("headless", (o, _) => HeadlessBench.Run(o)),
        ("save", (o, _) => SaveBench.Run(o)),
        ("games", GamesBench.Run),
        ("window", WindowBench.Run),
        ("startup", StartupBench.Run),
    };

    /// <summary>Benchmarks that take arguments and run alone: a name, then whole numbers.</summary>
    private static readonly (string Name, string Usage, Func<TextWriter, int[], int> Run)[] modes =
    {
        ("soak", "soak COUNT SEED", (output, n) => SoakBench.Run(output, n[0], n[1])),
        ("kill", "kill COUNT", (output, n) => KillBench.Run(output, n[0])),
        ("faults", "faults", (output, _) => FaultsBench.Run(output)),
    };

    public static int Main(string[] args)
    {
        using var platform = new PlatformContext("PelliwickBench").Enter();
        GameScene.install(GameSettings.load(Path.Combine(AppContext.BaseDirectory, GameSettings.SHIPPED_FILE)));
        try
        {
            return Run(args);
        }
        finally
        {
            BenchEnvironment.RemoveScratchFolders();
        }
    }

    private static int Run(string[] args)
    {
        // The entries are value tuples, so no match yields a default one, told by its null Name.
        if (args.Length > 0 && modes.FirstOrDefault(m => m.Name == args[0]) is { Name: not null } mode)
        {
            // The usage text also sets the argument count: "soak COUNT SEED" has three words, so
            // two numbers; "faults" takes none.
            int expected = mode.Usage.Split(' ').Length - 1;
            // Negative or unparsable arguments become -1, so "kill -5" and "kill x" both end in
            // the usage message.
            var numbers = args.Skip(1).Select(a => int.TryParse(a, out int n) && n >= 0 ? n : -1).ToArray();
            if (numbers.Length != expected || numbers.Contains(-1))
            {
                Console.Error.WriteLine($"Usage: {mode.Usage} (whole numbers)");
                return 2;
            }
            return mode.Run(Console.Out, numbers);
        }
        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
            // Names are checked before the first benchmark runs; an unknown one exits with 2
            // through the catch below.
            foreach (var name in options.Names)
                if (!benchmarks.Any(b => b.Name == name)) throw new ArgumentException($"Unknown benchmark \"{name}\"; known: {string.Join(", ", benchmarks.Select(b => b.Name))}");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(BenchOptions.USAGE);
            return 2;
        }
        foreach (var (name, run) in benchmarks)
        {
            if (options.Names.Count > 0 && !options.Names.Contains(name)) continue;
            run(Console.Out, options);
        }
        return 0;
    }
}
