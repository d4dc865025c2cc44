/*
 * Checks the lock that lets one holder at a time use a data folder, and the choice of the default
 * data folder. A temporary folder serves both as the place of the lock and as a made-up home.
 * DataFolder.DefaultPath is given its environment reader and its user database lookup as
 * functions, so the tests choose the answers without touching the real environment. Tests that
 * need Linux or symbolic links return early elsewhere.
 */
using System.Diagnostics;

namespace Pelliwick.Tests.Engine.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so tests do not share a folder. Locks taken with
    /// using are let go before Dispose deletes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-lock-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_lock_is_held_once_and_free_again_when_let_go()
    {
        using (var first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(folder));
        }
        using var again = DataFolderLock.TryTake(folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_killed_holder_leaves_no_lock_behind()
    {
        // flock(1) takes the very lock the game takes, in a process that then only sleeps;
        // SIGKILL gives it no time to let go.
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(folder, DataFolderLock.FILE_NAME);
        // The path arrives as $0. The shell opens it as descriptor 9, locks that, and is then
        // replaced by sleep, so the process killed below is the one holding the lock, with no
        // child left to keep it.
        using var holder = Process.Start(new ProcessStartInfo("sh", ["-c", "exec 9>>\"$0\"; flock 9; exec sleep 60", path]))!;
        try
        {
            var watch = Stopwatch.StartNew();
            // Getting the lock means the other process does not have it yet. It is let go at once,
            // since flock is waiting for it, and tried again until it is refused.
            while (DataFolderLock.TryTake(folder) is { } free)
            {
                free.Dispose();
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the other process never took the lock");
                Thread.Sleep(20);
            }
        }
        finally
        {
            // In a finally block, so a failed wait does not leave the sleeper running. The system
            // frees the lock as the process ends, hence the wait for its exit before the next try.
            holder.Kill();
            holder.WaitForExit();
        }
        using var taken = DataFolderLock.TryTake(folder);
        Assert.NotNull(taken);
    }

    [Fact]
    public void A_link_under_the_lock_s_name_is_replaced_and_its_target_untouched()
    {
        if (OperatingSystem.IsWindows()) return;
        string victim = Path.Combine(folder, "victim");
        File.WriteAllText(victim, "mine");
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FILE_NAME), victim);

        using (var taken = DataFolderLock.TryTake(folder)) Assert.NotNull(taken);

        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.Null(new FileInfo(Path.Combine(folder, DataFolderLock.FILE_NAME)).LinkTarget);
    }

    /// <summary>
    /// A HOME that is unset, relative or names no existing folder is passed over, and the last
    /// function's answer is used.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    [InlineData("/nonexistent/home")]
    public void Without_a_usable_home_the_data_folder_lies_in_the_home_of_the_user_database(string? home)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = DataFolder.DefaultPath("Pelliwick", name => name == "HOME" ? home : null, () => folder);
        Assert.Equal(Path.Combine(folder, ".local", "share", "Pelliwick"), path);
    }

    [Fact]
    public void With_no_home_anywhere_the_start_is_refused_with_a_way_out()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Both sources fail: "here" is no absolute path, and the database's folder does not exist.
        // The message has to name both values.
        var refusal = Assert.Throws<HomeFolderException>(() => DataFolder.DefaultPath("Pelliwick", name => name == "HOME" ? "here" : null, () => "/nonexistent/home"));
        Assert.Equal("HOME (here) is not a folder and the user database names /nonexistent/home, which is not a folder; give the data folder with --data-dir and an absolute path such as /tmp/pelliwick-data", refusal.Message);
    }

    [Fact]
    public void The_user_database_gives_the_real_home_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var getent = Process.Start(new ProcessStartInfo("getent", ["passwd", Environment.UserName]) { RedirectStandardOutput = true })!;
        // A passwd entry is split by colons and the home folder is its sixth field, index 5. The
        // output is read before waiting for the exit, so a full pipe cannot block getent.
        string expected = getent.StandardOutput.ReadToEnd().Trim().Split(':')[5];
        getent.WaitForExit();
        Assert.Equal(Path.Combine(expected, ".local", "share", "Pelliwick"), DataFolder.DefaultPath("Pelliwick", _ => null, DataFolder.UserDatabaseHome));
    }
}
