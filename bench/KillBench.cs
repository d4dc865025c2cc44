using System.Diagnostics;
using Pelliwick.Platform;
using Zorvatek.GameSaver;

namespace Pelliwick.Bench;

/// <summary>
/// Kills the release build of the game with SIGKILL, COUNT times, and after each kill reads its
/// "save" back. Each run starts the game on one data folder, presses the first target through the
/// window (xdotool, so it needs a display: run it under xvfb-run), then presses on the knife's path
/// until the knife comes by and cuts, which ends the game. A game saves at its start and at its end.
/// Every other kill lands the moment a save has begun (its temporary file appears), the first save
/// or the second; the rest at a random moment of the run. A save that is missing after one was
/// written, cannot be read (for any reason), or holds a count, time or best that went backwards or
/// a history that lost a game it had is broken. The temporary files a kill leaves are counted and
/// left where they are: the next start must remove them, and one still there a run later is reported.
/// </summary>
public static class KillBench
{
    internal const int SEED = 20261223;
    private const int WIDTH = 540, HEIGHT = 960;
    private static readonly TimeSpan windowWait = TimeSpan.FromSeconds(20), saveWait = TimeSpan.FromSeconds(30);

    public static int Run(TextWriter output, int count)
    {
        if (WindowedGame(output, "kill") is not { } game) return 2;
        BenchEnvironment.UseScratchDataFolder("kill-twin");
        var twin = new PressPoints();
        var sizes = new HashSet<(int, int)>();
        string folder = BenchEnvironment.UseScratchDataFolder("kill");
        var random = new Random(SEED);
        SaveV2? last = null;
        int kills = 0, broken = 0, inSave = 0, aimedMissed = 0, notStarted = 0, leftoversKept = 0;
        string[] leftBefore = [];
        var runTimes = new List<double>();

        for (int i = 0; i < count; i++)
        {
            bool aimed = i % 2 == 0;
            using var watcher = new FileSystemWatcher(folder, ".save.*.tmp") { EnableRaisingEvents = aimed };
            using var process = Start(game, folder);
            // A game saves at its start and at its end: aimed kills take either.
            int savesToLet = random.Next(2), savesSeen = 0;
            watcher.Created += (_, _) =>
            {
                if (Interlocked.Increment(ref savesSeen) > savesToLet) KillNow(process);
            };
            var started = Stopwatch.StartNew();
            double killAt = aimed ? saveWait.TotalSeconds : runTimes.Count == 0 ? 2 : runTimes.Average() * random.NextDouble();
            string? window = WaitForWindow(process);
            var size = window is null ? (WIDTH, HEIGHT) : SizeOf(window);
            var points = twin.For(size.Item1, size.Item2);
            if (sizes.Add(size)) output.WriteLine($"kill: in a {size.Item1}x{size.Item2} window, pressing the first target at {points.FirstTarget}, the knife's path at {points.OnKnifePath}");
            if (window is not null && StartGame(process, window, folder, points.FirstTarget))
            {
                // Presses on the knife's path until the knife comes by: the cut ends the game, which saves.
                while (!process.HasExited && started.Elapsed.TotalSeconds < killAt)
                {
                    Press(window, points.OnKnifePath);
                    Thread.Sleep(40);
                }
                if (aimed && !process.HasExited) aimedMissed++;
            }
            else if (!process.HasExited) notStarted++;
            KillNow(process);
            process.WaitForExit();
            if (aimed) runTimes.Add(started.Elapsed.TotalSeconds);
            kills++;

            string[] left = Directory.GetFiles(folder, ".save.*.tmp");
            if (left.Length > 0) inSave++;
            // The game that ran since must have removed what the kill before it left.
            foreach (string stray in leftBefore.Intersect(left))
            {
                leftoversKept++;
                output.WriteLine($"kill: run {i}: {Path.GetFileName(stray)}, left by the kill before, is still there");
            }
            leftBefore = left;
            string? fault = Check(Path.Combine(folder, GameSaver.FILE_NAME), ref last);
            if (fault is not null)
            {
                broken++;
                output.WriteLine($"kill: run {i}: {fault}");
            }
        }

        output.WriteLine($"kill: {kills} kills of {game}, {inSave} inside a save (its temporary file left behind), " +
            $"{aimedMissed} aimed kills that saw no save in {saveWait.TotalSeconds:0} s, {notStarted} runs where no game started; last record {last}");
        output.WriteLine($"kill: kills={kills} broken={broken} left-in-save={inSave} leftovers-kept={leftoversKept}");
        return broken == 0 && leftoversKept == 0 ? 0 : 1;
    }

    /// <summary>The release build to play in a window; null, once <paramref name="mode"/> said what is missing.</summary>
    internal static string? WindowedGame(TextWriter output, string mode)
    {
        string? game = ReleaseGame();
        if (game is null)
        {
            output.WriteLine($"{mode}: no release build of the game; run `dotnet build game -c Release` first");
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine($"{mode}: needs a display for the game's window; run it under xvfb-run -a");
            return null;
        }
        return game;
    }

    /// <summary>The save must read back whole, and no statistic may go back from the last kill's.</summary>
    private static string? Check(string path, ref SaveV2? last)
    {
        if (!File.Exists(path)) return last is null ? null : "the save is gone";
        SaveV2 record;
        try
        {
            record = BenchEnvironment.ReadSave(path);
        }
        catch (Exception e)
        {
            return $"the save cannot be read: {e.GetType().Name}: {e.Message}";
        }
        if (last is { } before && (record.totalPlayCount < before.totalPlayCount || record.maxScore < before.maxScore
            || record.maxTimeSec < before.maxTimeSec || record.totalTimeSec < before.totalTimeSec
            || record.totalShareCount < before.totalShareCount || !Continues(before.history, record.history)))
            return $"the save went back from {before} to {record}";
        last = record;
        return null;
    }

    /// <summary>Whether <paramref name="after"/> is <paramref name="before"/> with games added, its oldest left out past the bound.</summary>
    private static bool Continues(GameHistory before, GameHistory after)
    {
        var old = before.games;
        for (int dropped = 0; dropped <= old.Length; dropped++)
        {
            var kept = old.Skip(dropped).ToArray();
            // Games leave only when the history is full, and no more than came in.
            bool justified = dropped == 0 || after.count == GameHistory.MAX_GAMES && dropped <= after.count - kept.Length;
            if (justified && kept.Length <= after.count && after.games.Take(kept.Length).SequenceEqual(kept)) return true;
        }
        return false;
    }

    internal static void KillNow(Process process)
    {
        // Process.Kill is SIGKILL on this platform: no handler, no flush, no clean-up runs.
        try { process.Kill(); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }

    internal static Process Start(string game, string folder, params string[] extra) => Start(game, folder, null, extra);

    /// <param name="errors">Gets each line the game writes to standard error, when given.</param>
    internal static Process Start(string game, string folder, System.Collections.Concurrent.ConcurrentQueue<string>? errors, params string[] extra)
    {
        var start = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "--data-dir", folder, "--window", $"{WIDTH}x{HEIGHT}", "--seed", SEED.ToString() }.Concat(extra))
            start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start");
        // Drained, so a chatty log never blocks the game on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) => { if (line.Data is not null) errors?.Enqueue(line.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    internal static string? WaitForWindow(Process process)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < windowWait && !process.HasExited)
        {
            string found = Xdotool("search", "--onlyvisible", "--pid", process.Id.ToString(), "--name", "Pelliwick").Trim();
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(50);
        }
        return null;
    }

    /// <summary>Presses the first target until the game reports the hit in its analytics journal.</summary>
    internal static bool StartGame(Process process, string window, string folder, Vector2 target)
    {
        // The journal holds the runs before this one too: only what this run adds counts.
        string journal = Path.Combine(folder, AnalyticsClient.FILE_NAME);
        int before = Hits(journal);
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < windowWait && !process.HasExited)
        {
            Press(window, target);
            Thread.Sleep(150);
            if (Hits(journal) > before) return true;
        }
        return false;
    }

    private static int Hits(string journal)
    {
        if (!File.Exists(journal)) return 0;
        using var stream = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        string text = new StreamReader(stream).ReadToEnd();
        return text.Split("\"click_target\"").Length - 1;
    }

    internal static void Press(string window, Vector2 at) =>
        Xdotool("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString(), "mousedown", "1", "sleep", "0.03", "mouseup", "1");
    internal static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }

    /// <summary>
    /// Where to press in a window of a given size, from the same scene headless: the first target,
    /// which waits still for the press that starts a game, and a point of the blade's circle away
    /// from it. The window may come up smaller than asked (fitted to a small screen).
    /// </summary>
    internal sealed class PressPoints
    {
        private readonly HeadlessHost host = BenchEnvironment.BuildGame(SEED);
        private readonly Dictionary<(int, int), (Vector2 FirstTarget, Vector2 OnKnifePath)> bySize = new();

        public (Vector2 FirstTarget, Vector2 OnKnifePath) For(int width, int height)
        {
            if (bySize.TryGetValue((width, height), out var known)) return known;
            host.Scene.Screen.Resize(width, height);
            host.Step();
            var target = BenchEnvironment.Find<TargetBehavior>(host.Scene, "TargetPivot");
            var axis = BenchEnvironment.Find(host.Scene, "Axis");
            // The blade starts upright, the first target below: half way along the blade, in the axis's own units.
            var points = (host.ToScreen(target.getTargetPosition()), host.ToScreen(axis.Transform.TransformPoint(new Vector3(0, 1.5f, 0))));
            bySize[(width, height)] = points;
            return points;
        }
    }

    /// <summary>The window's size in pixels, as the display has it.</summary>
    internal static (int Width, int Height) SizeOf(string window)
    {
        var shell = Xdotool("getwindowgeometry", "--shell", window).Split('\n')
            .Select(line => line.Split('=', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1].Trim());
        return shell.TryGetValue("WIDTH", out var w) && shell.TryGetValue("HEIGHT", out var h) && int.TryParse(w, out int width) && int.TryParse(h, out int height)
            ? (width, height)
            : (WIDTH, HEIGHT);
    }

    /// <summary>The game's release build beside this checkout: game/bin/Release/net10.0/Pelliwick.</summary>
    internal static string? ReleaseGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Pelliwick.slnx"))) continue;
            string game = Path.Combine(dir.FullName, "game", "bin", "Release", "net10.0", "Pelliwick");
            return File.Exists(game) ? game : null;
        }
        return null;
    }
}
