/*
 * Turns the game's arguments into one object that the start-up code reads, and holds the usage
 * text it prints. parse walks the arguments once, left to right, and fills a fresh instance
 * through private setters, so callers only read the result. Options that take an argument fetch it
 * through value, which moves the shared index on. A bad argument leaves as an ArgumentException,
 * which Program.run prints above the usage before it returns EXIT_USAGE.
 */
using System.Globalization;
using System.Numerics;

/// <summary>The command line of the game.</summary>
public sealed class Options
{
    /// <summary>
    /// Printed alone when the settings file, which holds the language names, cannot be read. The
    /// 540x960 here is typed by hand and must follow the defaults of width and height.
    /// </summary>
    public const string USAGE = """
        Usage: Pelliwick [options]
          --window WxH      window size in pixels (default 540x960), fitted to the screen
          --data-dir DIR    folder for the save file, preferences and logs
          --language NAME   language of the texts, by name (see below)
          --seed N          seed of the random generator, for repeatable games
          --remote-config SOURCE
                            the banners' remote configuration: an http(s) address or a JSON file
          --help            show this text
          --version         show the game's version
        Keys:
          click             hit the target (never the knife); press a button
          Enter, Space      retry, on the game-over screen
          S                 share the score, on the game-over screen
          T                 show or hide the statistics, on the start and game-over screens
          P                 pause and resume a game
          M                 sound off and on (kept for the next start)
          F11, Alt+Enter    fullscreen and back (kept for the next start)
          Escape            close the open dialog, share sheet or statistics; else leave the game
        In the share sheet: P saves the picture, C copies the text, O opens the link,
          Enter presses the default button (Save picture), Escape or a click outside closes it.
        """;

    /// <summary>The usage text with the names of the languages the game is translated into.</summary>
    public static string usage(IEnumerable<string> languages, string fallbackLanguage) =>
        USAGE + $"""

        Languages: {string.Join(", ", languages)}
          (another language's name, e.g. Japanese, is accepted and shows the {fallbackLanguage} texts)
        """;

    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;
    /// <summary>
    /// Null when the option is absent, and openDataFolder then overrides nothing.
    /// </summary>
    public string? dataDir { get; private set; }
    public string? language { get; private set; }
    /// <summary>
    /// Null when not given, which stays distinct from a seed of 0.
    /// </summary>
    public int? seed { get; private set; }
    /// <summary>The remote configuration's source when given; otherwise the settings file names it.</summary>
    public Pelliwick.Platform.IRemoteConfigSource? remoteConfig { get; private set; }
    public bool help { get; private set; }
    public bool version { get; private set; }

    /// <summary>Reads the arguments; a fault is an <see cref="ArgumentException"/> saying which.</summary>
    public static Options parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        // An option given twice keeps its last value. --help and --version do not end the loop, so
        // a bad argument after them still throws.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options.help = true;
                    break;
                case "--version":
                    options.version = true;
                    break;
                case "--window":
                    string size = value(args, ref i, arg);
                    var parts = size.Split('x', 'X');
                    // "800x" splits into "800" and an empty part, which fails to parse; "1x2x3"
                    // fails on the count of parts. Both bounds are inclusive.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h)
                        || w < 100 || h < 100 || w > 10000 || h > 10000)
                        throw new ArgumentException($"--window takes WIDTHxHEIGHT in pixels (100 to 10000 each), not \"{size}\"");
                    options.width = w;
                    options.height = h;
                    break;
                case "--data-dir":
                    string dir = value(args, ref i, arg);
                    // A NUL would make Path.GetFullPath throw later, outside the catch that prints
                    // the usage, so it is refused here. The accepted path is kept untrimmed.
                    options.dataDir = dir.Trim().Length > 0 && !dir.Contains('\0') ? dir : throw new ArgumentException($"--data-dir takes a folder, not \"{dir}\"");
                    break;
                case "--language":
                    string name = value(args, ref i, arg);
                    // Only checks the name; Program.run parses it again to set the language.
                    options.language = DeviceLanguages.TryParse(name, out _) ? name
                        : throw new ArgumentException($"--language: \"{name}\" is not a language name; --help lists the game's languages");
                    break;
                case "--remote-config":
                    string source = value(args, ref i, arg);
                    try { options.remoteConfig = Pelliwick.Platform.RemoteConfigSource.Parse(source, Environment.CurrentDirectory); }
                    catch (ArgumentException e) { throw new ArgumentException($"--remote-config: {e.Message}", e); }
                    break;
                case "--seed":
                    string seed = value(args, ref i, arg);
                    options.seed = parseSeed(seed);
                    break;
                default:
                    throw new ArgumentException($"Unknown option \"{arg}\"");
            }
        }
        return options;
    }

    private static int parseSeed(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return seed;
        string range = $"from {int.MinValue} to {int.MaxValue}";
        // Reached only when int refused the text; the wider parse just picks the message.
        // 3000000000 is a whole number, so it is reported as out of range, while "abc" falls
        // through to the last throw.
        if (BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            throw new ArgumentException($"--seed {text.Trim()} is out of range: a seed is a whole number {range}");
        throw new ArgumentException($"--seed takes a whole number {range}, not \"{text}\"");
    }

    private static string value(IReadOnlyList<string> args, ref int i, string option)
    {
        // Only a double dash marks a missing value, so "--seed -5" passes -5 on.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{option} needs a value");
        // Leaves i on the value, and the loop's own i++ then steps past it: with --seed 7 --help,
        // i goes from 0 to 1 here, then to 2.
        return args[++i];
    }
}
