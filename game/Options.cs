/// <summary>The command line of the game.</summary>
public sealed class Options
{
    public const string USAGE = """
        Usage: Pelliwick [options]
          --window WxH      window size in pixels (default 540x960)
          --data-dir DIR    folder for the save file, preferences and logs
          --language NAME   language by printable name, e.g. French
          --seed N          seed of the random generator, for repeatable games
          --help            show this text
        """;

    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;
    public string? dataDir { get; private set; }
    public string? language { get; private set; }
    public int? seed { get; private set; }
    public bool help { get; private set; }

    /// <summary>Reads the arguments; a fault is an <see cref="ArgumentException"/> saying which.</summary>
    public static Options parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options.help = true;
                    break;
                case "--window":
                    string size = value(args, ref i, arg);
                    var parts = size.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h)
                        || w < 100 || h < 100 || w > 10000 || h > 10000)
                        throw new ArgumentException($"--window takes WIDTHxHEIGHT in pixels (100 to 10000 each), not \"{size}\"");
                    options.width = w;
                    options.height = h;
                    break;
                case "--data-dir":
                    options.dataDir = value(args, ref i, arg);
                    break;
                case "--language":
                    options.language = value(args, ref i, arg);
                    break;
                case "--seed":
                    string seed = value(args, ref i, arg);
                    options.seed = int.TryParse(seed, out int n) ? n : throw new ArgumentException($"--seed takes a whole number, not \"{seed}\"");
                    break;
                default:
                    throw new ArgumentException($"Unknown option \"{arg}\"");
            }
        }
        return options;
    }

    private static string value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{option} needs a value");
        return args[++i];
    }
}
