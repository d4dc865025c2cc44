/*
 * Starts the released game as a separate process for each case, sets up one fault around it,
 * drives it with simulated keys and presses, and compares the save afterwards with what it held
 * before. Run finds the game and hands over to Faults, whose RunAll passes the cases through Case,
 * which turns a result or an exception into a count and a printed line. A case prepares a folder
 * or a SmallDisk, then calls Play where the game must survive or Refused where it must decline to
 * start, and Judge reads the save. The clean run has to come first, because the time it takes
 * limits the later runs.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Pelliwick.Platform;

namespace Pelliwick.Bench;

/// <summary>
/// Plays the release build in its window (xdotool, under xvfb-run) against a hostile environment:
/// a full disk at start, mid-run and at exit, a data folder that turns read-only, special files
/// and links where the game reads and writes, a huge sparse save, a second copy of the game, a
/// broken install. A case holds when the game neither freezes nor crashes (it ends on Escape
/// with code 0, or refuses at once in one line with code 1 where it cannot run), no statistic of
/// the save is lost, and no file outside the game's own is written through a link. The full and
/// read-only disk is a small tmpfs mounted by the benchmark, which needs root; without it those
/// cases are skipped and say why.
/// </summary>
public static class FaultsBench
{
    /// <summary>
    /// exitWait bounds the time from the final Escape to the process's end, refusalWait the whole
    /// life of a start that must be declined. Passing either limit gets the process killed and the
    /// case counted as lost.
    /// </summary>
    private static readonly TimeSpan exitWait = TimeSpan.FromSeconds(15), refusalWait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// The content of each link's target in LinksPlanted. It is known in advance, so a target that
    /// was appended to, truncated or replaced shows up as a difference.
    /// </summary>
    private static readonly byte[] victimBytes = "a file of the player's own"u8.ToArray();

    /// <summary>
    /// Held decides the count and the exit code; What is only the text printed after it.
    /// </summary>
    private sealed record Outcome(bool Held, string What);

    /// <summary>
    /// Returns 2 when there is no game to run, 1 when at least one case was lost and 0 otherwise.
    /// Skipped cases do not change the result.
    /// </summary>
    public static int Run(TextWriter output)
    {
        if (KillBench.WindowedGame(output, "faults") is not { } game) return 2;
        BenchEnvironment.UseScratchDataFolder("faults-twin");
        var bench = new Faults(game, output);
        return bench.RunAll();
    }

    private sealed class Faults(string game, TextWriter output)
    {
        /// <summary>
        /// Field initializers run in textual order, so this object is constructed while the data
        /// folder override still points at the faults-twin folder set in Run. The next field then
        /// moves the override to the folder that holds the cases.
        /// </summary>
        private readonly KillBench.PressPoints twin = new();
        private readonly string scratch = BenchEnvironment.UseScratchDataFolder("faults");
        /// <summary>
        /// cases is held plus lost; skipped cases are counted apart and are not part of it.
        /// </summary>
        private int cases, held, lost, skipped;
        /// <summary>
        /// Basis of the pressing limit in Play. The 8 s stand until the clean run replaces them,
        /// and serve later cases if that run fails before it has measured anything.
        /// </summary>
        private TimeSpan cutTime = TimeSpan.FromSeconds(8);

        public int RunAll()
        {
            Case("a clean run", CleanRun);
            // The test is on the user's name, so mounting is not tried beforehand: if it fails for
            // root, SmallDisk's constructor throws and the case is lost, not skipped.
            bool root = Environment.UserName == "root";
            string why = "needs root to mount a small tmpfs";
            Case("a full disk at start", FullAtStart, root ? null : why);
            Case("a full disk mid-run", FullMidRun, root ? null : why);
            Case("a full disk at exit", FullAtExit, root ? null : why);
            Case("a read-only data folder at start", ReadOnlyAtStart, root ? null : why);
            Case("a FIFO in place of save", () => IntruderInPlaceOf("save", MakeFifo));
            Case("a FIFO in place of preferences.json", () => IntruderInPlaceOf("preferences.json", MakeFifo));
            Case("save linked to /dev/zero", () => IntruderInPlaceOf("save", path => File.CreateSymbolicLink(path, "/dev/zero")));
            // The L matters: 3L << 30 is 3,221,225,472, while the same shift on an int would come
            // out negative. The length is above int.MaxValue (2,147,483,647), so the file cannot
            // be read into a single byte array.
            Case("a 3 GiB sparse save", () => IntruderInPlaceOf("save", path => Sparse(path, 3L << 30)));
            Case("links planted where the game writes", LinksPlanted);
            Case("a second copy of the game", SecondCopy);
            Case("a FIFO as the remote configuration", RemoteConfigFifo);
            Case("a FIFO in place of the settings file", () => BrokenInstall("content/settings.json"));
            Case("a FIFO in place of a translation file", () => BrokenInstall("content/translations/en/screens.txt"));
            output.WriteLine($"faults: cases={cases} held={held} lost={lost}" + (skipped > 0 ? $" skipped={skipped}" : ""));
            return lost == 0 ? 0 : 1;
        }

        /// <summary>
        /// Runs one case and prints its line. A skipped case returns before anything is started or
        /// counted.
        /// </summary>
        private void Case(string name, Func<Outcome> run, string? skipBecause = null)
        {
            if (skipBecause is not null)
            {
                skipped++;
                output.WriteLine($"faults: {name}: skipped, {skipBecause}");
                return;
            }
            Outcome outcome;
            var watch = Stopwatch.StartNew();
            try
            {
                outcome = run();
            }
            catch (Exception e)
            {
                // An exception from the preparation, such as a failed mount or seed game, counts
                // as lost and lets the following cases run.
                outcome = new Outcome(false, $"the case itself failed: {e.GetType().Name}: {e.Message}");
            }
            cases++;
            if (outcome.Held) held++;
            else lost++;
            output.WriteLine($"faults: {name}: {(outcome.Held ? "held" : "LOST")} in {watch.Elapsed.TotalSeconds:0.0} s: {outcome.What}");
        }

        // --- the cases ---

        private Outcome CleanRun()
        {
            string folder = Fresh("clean");
            var before = SaveOrZero(folder);
            var watch = Stopwatch.StartNew();
            var run = Play(folder, measureCut: true);
            // Replaces the time Play has just stored, which covered the pressing alone, with the
            // length of the whole run, from start to exit. If that is 14 s, later runs press for
            // at most 16 s when the journal tells them nothing.
            cutTime = watch.Elapsed;
            return Judge(run, folder, before, games: 1);
        }

        /// <summary>
        /// The seed game must be saved before the disk fills, or there would be nothing to lose.
        /// With games at 0, Judge wants the same play count as before: the game played on the full
        /// disk is not expected in the save.
        /// </summary>
        private Outcome FullAtStart()
        {
            using var disk = new SmallDisk(scratch, "full-start");
            var before = SeedSave(disk.Folder);
            disk.Fill();
            var run = Play(disk.Folder);
            disk.Free();
            return Judge(run, disk.Folder, before, games: 0);
        }

        /// <summary>
        /// The disk fills only after the cut and the wait for the game-over screen, just before
        /// Escape. The game played by then must already be in the save, hence games at 1.
        /// </summary>
        private Outcome FullAtExit()
        {
            using var disk = new SmallDisk(scratch, "full-exit");
            var before = SeedSave(disk.Folder);
            var run = Play(disk.Folder, beforeQuit: disk.Fill);
            disk.Free();
            return Judge(run, disk.Folder, before, games: 1);
        }

        // A tmpfs cannot turn read-only while the game holds its log open, so only the full disk comes mid-run.
        private Outcome FullMidRun()
        {
            // If the seed leaves 1 play and no share, the save must end with 2 plays and 1 share,
            // although the disk was full when the second game ended.
            using var disk = new SmallDisk(scratch, "full-mid");
            var before = SeedSave(disk.Folder);
            // The game's start is saved, its end meets the full disk; a share once there is room saves it all.
            var run = Play(disk.Folder, afterStart: disk.Fill, afterCut: () =>
            {
                disk.Free();
                Thread.Sleep(500);
            }, share: true);
            return Judge(run, disk.Folder, before, games: 1, shares: 1);
        }

        /// <summary>
        /// Two checks in a row: the start must be refused, and the seeded save must be unchanged.
        /// No game was played, so Judge gets a made-up clean Run and only its comparison of the
        /// save counts; the printed text remains the refusal's.
        /// </summary>
        private Outcome ReadOnlyAtStart()
        {
            using var disk = new SmallDisk(scratch, "read-only-start");
            var before = SeedSave(disk.Folder);
            disk.ReadOnly();
            var run = Refused(disk.Folder, "Cannot use the data folder");
            disk.Writable();
            return run.Held ? Judge(new Run(0, [], true), disk.Folder, before, games: 0) with { What = run.What } : run;
        }

        /// <summary>
        /// Judge compares with an empty save, since the folder starts without a usable one: after
        /// one game it must hold exactly one play. The cases that replace save share a folder name,
        /// which Fresh empties between them.
        /// </summary>
        private Outcome IntruderInPlaceOf(string name, Action<string> plant)
        {
            string folder = Fresh("intruder-" + name);
            plant(Path.Combine(folder, name));
            var started = Stopwatch.StartNew();
            var run = Play(folder);
            // Reported only: whether a backup was kept does not decide the case.
            string kept = File.Exists(Path.Combine(folder, name + ".bak")) || Directory.Exists(Path.Combine(folder, name + ".bak"))
                ? $"kept as {name}.bak" : $"no {name}.bak";
            var outcome = Judge(run, folder, default, games: 1);
            return outcome with { What = $"{outcome.What}; {kept}; played through in {started.Elapsed.TotalSeconds:0.0} s" };
        }

        /// <summary>
        /// Each planted name is a link in the data folder to its own file in a separate folder. The
        /// game may replace or remove the link itself; what loses the case is a change in the file
        /// behind it.
        /// </summary>
        private Outcome LinksPlanted()
        {
            string folder = Fresh("links");
            string victims = Fresh("victims");
            var planted = new[] { "save.bak", "preferences.json.bak", "player.log", "player-prev.log", AnalyticsClient.FILE_NAME, "shared-image.png", $".save.{Environment.ProcessId}.tmp" };
            foreach (string name in planted)
            {
                string victim = Path.Combine(victims, name + ".victim");
                File.WriteAllBytes(victim, victimBytes);
                File.CreateSymbolicLink(Path.Combine(folder, name), victim);
            }
            // Damaged files, so that the backups are written too.
            File.WriteAllBytes(Path.Combine(folder, "save"), [1, 2, 3]);
            File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ damaged");
            var run = Play(folder);
            // Reads the targets directly, not through the links, which the game may have replaced.
            // A target that has disappeared throws here, so the case is lost as well.
            var written = planted.Where(name => !File.ReadAllBytes(Path.Combine(victims, name + ".victim")).AsSpan().SequenceEqual(victimBytes)).ToList();
            var outcome = Judge(run, folder, default, games: 1);
            if (written.Count > 0) return new Outcome(false, $"written through the links: {string.Join(", ", written)}");
            return outcome with { What = $"{outcome.What}; {planted.Length} victims untouched" };
        }

        /// <summary>
        /// The second copy starts and must be refused while the first is in play, so Play stands
        /// still in afterStart until Refused returns. If the first shows no window, afterStart is
        /// not called, second stays null and Judge's failure is returned.
        /// </summary>
        private Outcome SecondCopy()
        {
            string folder = Fresh("second");
            var before = SeedSave(folder);
            Outcome? second = null;
            var run = Play(folder, afterStart: () => second = Refused(folder, "is already running with the data folder"));
            var outcome = Judge(run, folder, before, games: 1);
            if (second is { Held: false }) return second;
            return outcome with { What = $"{outcome.What}; the second copy: {second?.What}" };
        }

        /// <summary>
        /// The FIFO lies outside the data folder and reaches the game only through the command
        /// line. The run must go through like any other, with one game saved.
        /// </summary>
        private Outcome RemoteConfigFifo()
        {
            string folder = Fresh("remote");
            string fifo = Path.Combine(Fresh("remote-source"), "config.json");
            MakeFifo(fifo);
            return Judge(Play(folder, extra: ["--remote-config", fifo]), folder, default, games: 1);
        }

        /// <summary>
        /// Works on a full copy of the game's folder, so the real install keeps its file. The
        /// copy's own executable is started, on an empty data folder, and only the refusal is
        /// judged because there is no save to lose.
        /// </summary>
        private Outcome BrokenInstall(string file)
        {
            string install = Fresh("install-" + Path.GetFileName(file));
            CopyFolder(Path.GetDirectoryName(game)!, install);
            string path = Path.Combine(install, file);
            File.Delete(path);
            MakeFifo(path);
            return Refused(Fresh("install-data-" + Path.GetFileName(file)), "Cannot read the", Path.Combine(install, Path.GetFileName(game)));
        }

        // --- playing ---

        private sealed record Run(int? ExitCode, string[] Errors, bool WindowShown);

        /// <summary>
        /// Starts the game, presses the first target, presses on the knife's path until the cut
        /// (seen in the journal when it can be written, else as long as the clean run took), then
        /// leaves with Escape.
        /// </summary>
        private Run Play(string folder, Action? afterStart = null, Action? afterCut = null, Action? beforeQuit = null,
            bool share = false, bool measureCut = false, string[]? extra = null)
        {
            var errors = new ConcurrentQueue<string>();
            using var process = KillBench.Start(game, folder, errors, extra ?? []);
            try
            {
                return Play(process, errors, folder, afterStart, afterCut, beforeQuit, share, measureCut);
            }
            finally
            {
                // A case that failed half-way must not leave its window behind to take the next one's keys.
                KillNow(process);
            }
        }

        /// <summary>
        /// The hooks run in a fixed order: afterStart once the first target has been pressed,
        /// afterCut 3 s after the pressing ends, then the share, then beforeQuit just before the
        /// last Escape. A null ExitCode in the result means that no window came up or that the game
        /// had to be killed.
        /// </summary>
        private Run Play(Process process, ConcurrentQueue<string> errors, string folder, Action? afterStart, Action? afterCut, Action? beforeQuit,
            bool share, bool measureCut)
        {
            string? window = KillBench.WaitForWindow(process);
            if (window is null)
            {
                KillBench.KillNow(process);
                process.WaitForExit();
                return new Run(null, [.. errors, "no window came up"], false);
            }
            var points = twin.For(540, 960);
            var journal = Path.Combine(folder, AnalyticsClient.FILE_NAME);
            // Counted before the game starts, because a seeded folder's journal already holds the
            // seed game's end. With 1 there, the pressing goes on until the count is no longer 1.
            int overs = Count(journal, "\"game_over\"");
            // A full disk keeps the journal from telling the hit: press a few times then.
            if (!KillBench.StartGame(process, window, folder, points.FirstTarget))
                for (int i = 0; i < 5; i++) KillBench.Press(window, points.FirstTarget);
            afterStart?.Invoke();
            var pressing = Stopwatch.StartNew();
            // The clean run has no earlier time to go by and gets 30 s. Later runs get the
            // measured time plus 2 s, which is what ends the pressing when a full disk keeps the
            // journal from growing.
            var limit = measureCut ? TimeSpan.FromSeconds(30) : cutTime + TimeSpan.FromSeconds(2);
            while (!process.HasExited && pressing.Elapsed < limit && Count(journal, "\"game_over\"") == overs)
            {
                KillBench.Press(window, points.OnKnifePath);
                Thread.Sleep(40);
            }
            if (measureCut) cutTime = pressing.Elapsed;
            // The game-over screen comes 2 s after the cut, then slides in.
            Thread.Sleep(3000);
            afterCut?.Invoke();
            // Escape is sent twice in this case: here after the share, and again below, where the
            // game must end.
            if (share)
            {
                Key(window, "s");
                Thread.Sleep(1500);
                Key(window, "Escape");
                Thread.Sleep(500);
            }
            beforeQuit?.Invoke();
            Key(window, "Escape");
            bool ended = process.WaitForExit(exitWait);
            if (!ended)
            {
                KillNow(process);
                return new Run(null, [.. errors, $"still running {exitWait.TotalSeconds:0} s after Escape"], true);
            }
            // The wait with a timeout can return before redirected output has been fully handled;
            // the one without a timeout also waits for that, so late error lines are not missed.
            process.WaitForExit();
            return new Run(process.ExitCode, [.. errors], true);
        }

        /// <summary>A start that must end at once with code 1 and one line holding <paramref name="said"/>.</summary>
        private static Outcome Refused(string folder, string said, string? program = null)
        {
            var errors = new ConcurrentQueue<string>();
            var watch = Stopwatch.StartNew();
            // Without a program of its own, a case starts the same release build that KillBench
            // finds.
            using var process = KillBench.Start(program ?? KillBench.ReleaseGame()!, folder, errors);
            if (!process.WaitForExit(refusalWait))
            {
                KillNow(process);
                return new Outcome(false, $"still running after {refusalWait.TotalSeconds:0} s");
            }
            process.WaitForExit();
            string[] lines = [.. errors];
            // Exactly one line is required, so a stack trace fails even if it contains the
            // expected words.
            bool held = process.ExitCode == 1 && lines.Length == 1 && lines[0].Contains(said);
            return new Outcome(held, $"exit {process.ExitCode} after {watch.Elapsed.TotalSeconds:0.0} s: {string.Join(" | ", lines)}");
        }

        /// <summary>Held when the run ended cleanly and the save holds what it held plus the games and shares played.</summary>
        private static Outcome Judge(Run run, string folder, SaveV2 before, int games, int shares = 0)
        {
            // A null exit code differs from 0 too, so runs that were killed or showed no window
            // stop here, before the save is read.
            if (!run.WindowShown || run.ExitCode != 0)
                return new Outcome(false, $"exit {run.ExitCode?.ToString() ?? "none"}: {string.Join(" | ", run.Errors)}");
            SaveV2 after;
            try
            {
                after = BenchEnvironment.ReadSave(Path.Combine(folder, GameSaver.FILE_NAME));
            }
            catch (Exception e)
            {
                return new Outcome(false, $"the save cannot be read: {e.GetType().Name}: {e.Message}");
            }
            // Plays, history entries and shares must match exactly: with 1 play before and 1 game,
            // 2 must be there, neither 1 nor 3. The score and times of the game just played are
            // not known here, so the bests and the total time need only not have dropped.
            bool kept = after.totalPlayCount == before.totalPlayCount + games && after.history.count == before.history.count + games
                && after.totalShareCount == before.totalShareCount + shares && after.maxScore >= before.maxScore
                && after.maxTimeSec >= before.maxTimeSec && after.totalTimeSec >= before.totalTimeSec;
            // Lines on the terminal are shown, at most three of them, but do not lose the case.
            string terminal = run.Errors.Length == 0 ? "nothing on the terminal" : $"terminal: {string.Join(" | ", run.Errors.Take(3))}";
            return new Outcome(kept, kept ? $"exit 0, {terminal}, the save holds {after.totalPlayCount} games" : $"the save holds {after}, not {before} with {games} more games and {shares} shares");
        }

        // --- the environment ---

        private string Fresh(string name)
        {
            // Whatever an earlier use of the name left is deleted, so a name must not be reused
            // while its folder is still needed.
            string folder = Path.Combine(scratch, name);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            return folder;
        }

        /// <summary>Plays one game on a healthy folder, so that a case starts from a save with something to lose.</summary>
        private SaveV2 SeedSave(string folder)
        {
            var run = Play(folder);
            // Throwing makes Case count the case as lost: without a good seed, nothing could be
            // said about the fault.
            if (run.ExitCode != 0) throw new InvalidOperationException($"the seed game ended with {run.ExitCode}: {string.Join(" | ", run.Errors)}");
            return BenchEnvironment.ReadSave(Path.Combine(folder, GameSaver.FILE_NAME));
        }

        private static SaveV2 SaveOrZero(string folder)
        {
            string path = Path.Combine(folder, GameSaver.FILE_NAME);
            return File.Exists(path) ? BenchEnvironment.ReadSave(path) : default;
        }

        /// <summary>
        /// Splitting on a text that occurs twice gives three pieces, hence the minus one. The file
        /// is opened for sharing because the running game may be writing it, and one that is
        /// missing or cannot be read counts as 0.
        /// </summary>
        private static int Count(string file, string what)
        {
            try
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                return new StreamReader(stream).ReadToEnd().Split(what).Length - 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return 0;
            }
        }

        // Keys sent to a window that has no focus are dropped by the window host: focus it first.
        private static void Key(string window, string key)
        {
            // The key command names no window and goes to whichever has the focus, so --sync waits
            // for the focus to arrive first.
            Shell("xdotool", "windowfocus", "--sync", window);
            Shell("xdotool", "key", key);
        }

        private static void KillNow(Process process) => KillBench.KillNow(process);

        /// <summary>
        /// Nothing here writes into these FIFOs, so a plain blocking open for reading would wait
        /// forever. That is the freeze these cases look for.
        /// </summary>
        private static void MakeFifo(string path) => Shell("mkfifo", path);

        /// <summary>
        /// Sets the length without writing any data, so on a file system with sparse files it takes
        /// up almost no space.
        /// </summary>
        private static void Sparse(string path, long length)
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.SetLength(length);
        }

        private static void CopyFolder(string from, string to)
        {
            // Folders come first because File.Copy does not create them. It does not overwrite
            // either, so the destination must be empty.
            foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
                File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }

        /// <summary>
        /// Arguments are passed one by one with no shell between, so spaces in paths need no
        /// quoting. A non-zero exit code throws, which loses the case unless the caller catches it.
        /// </summary>
        internal static string Shell(string program, params string[] args)
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string arg in args) start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            string text = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {text.Trim()}");
            return text;
        }
    }

    /// <summary>A tmpfs of a fixed small size, as the data folder's disk: filled, freed, made read-only and writable again.</summary>
    private sealed class SmallDisk : IDisposable
    {
        private readonly string mount;
        private string Filler => Path.Combine(mount, "filler");

        public SmallDisk(string scratch, string name)
        {
            mount = Path.Combine(scratch, "disk-" + name);
            Directory.CreateDirectory(mount);
            Faults.Shell("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", mount);
            // The data folder is one level below the mount, so the filler takes up the same 4 MiB
            // without appearing among the game's files.
            Folder = Path.Combine(mount, "data");
            Directory.CreateDirectory(Folder);
        }

        public string Folder { get; }

        /// <summary>
        /// Both loops end only by the exception for a full disk. 4 MiB would be 1,024 chunks of
        /// 4,096 bytes; fewer fit, as the game's files take their share. With no buffer each write
        /// reaches the disk at once, so the failure appears here and not when the stream closes.
        /// </summary>
        public void Fill()
        {
            using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            var chunk = new byte[4096];
            try
            {
                while (true) filler.Write(chunk);
            }
            catch (IOException)
            {
            }
            // Single bytes until not one more fits.
            try
            {
                while (true) filler.Write(chunk, 0, 1);
            }
            catch (IOException)
            {
            }
        }

        /// <summary>
        /// Deleting a filler that does not exist does nothing, so this may be called on a disk that
        /// was not filled.
        /// </summary>
        public void Free() => File.Delete(Filler);

        /// <summary>
        /// The remount fails, and Shell throws, while a file on the disk is open for writing, so
        /// the game must have ended first.
        /// </summary>
        public void ReadOnly() => Faults.Shell("mount", "-o", "remount,ro", mount);

        public void Writable() => Faults.Shell("mount", "-o", "remount,rw", mount);

        public void Dispose()
        {
            // The lazy unmount detaches the disk even if something still has a file open on it. A
            // failure is swallowed because an exception from Dispose would replace the case's own
            // result.
            try { Faults.Shell("umount", "-l", mount); }
            catch (InvalidOperationException) { }
        }
    }
}
