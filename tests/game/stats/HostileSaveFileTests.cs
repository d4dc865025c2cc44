/*
 * Puts hostile things where the saver reads and writes: pipes, endless or huge files, folders,
 * links, unreadable files and full disks. Each test prepares the folder, runs load and then
 * usually save, and checks what is left under the save and backup names. The rule throughout is
 * that a save is replaced only once its old content has been kept; if no copy can be made, later
 * saves leave the file alone and the record lives in memory. The saver is shared by the process,
 * so Dispose has to bring it back to a clean state.
 */
using System.Diagnostics;
using Pelliwick.Platform;

namespace Pelliwick.Tests.Game.Stats;

/// <summary>
/// What a hostile environment leaves in the data folder: things that are no save in its place,
/// links where the game writes, a save it cannot read, a disk that fills. Nothing blocks, nothing
/// written follows a link, and no statistic is lost.
/// </summary>
public sealed class HostileSaveFileTests : StatsFolder
{
    private static GameSaver saver => GameSaver.instance;

    private readonly VictimFile victim = new();

    /// <summary>
    /// The order matters: the write fault goes first, then the save is made accessible and deleted,
    /// and the load runs while the folder still exists. Only then does the base class remove the
    /// folder.
    /// </summary>
    public override void Dispose()
    {
        FileFaults.OnWrite = null;
        victim.Dispose();
        // The saver is the process's one: a file it holds back must not outlive the test.
        if (File.Exists(SavePath) && !OperatingSystem.IsWindows()) File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Delete(SavePath);
        saver.load();
        base.Dispose();
    }

    [Theory]
    [InlineData(Intruder.Fifo)]
    [InlineData(Intruder.LinkToDevZero)]
    [InlineData(Intruder.SparseHuge)]
    [InlineData(Intruder.Folder)]
    public void Anything_but_a_regular_save_is_moved_aside_unread_and_the_next_save_is_a_fresh_file(Intruder intruder)
    {
        // Where the intruder cannot be planted, the test ends without checking anything.
        if (!Intruders.Plant(intruder, SavePath)) return;
        saver.data.maxScore = 5;
        var watch = Stopwatch.StartNew();

        saver.load();

        // Opening a pipe without a writer blocks and /dev/zero has no end, so a saver that tried
        // to read them would not return in time.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"loading took {watch.Elapsed}");
        Assert.Equal(new SaveV2(), saver.data);
        Assert.True(Intruders.IsAt(intruder, BackupPath), "the intruder is not kept under the backup name");
        Assert.Contains(log.Memory.Warnings, w => w.Message.Contains($"it was moved to {BackupPath}"));
        saver.data.totalPlayCount = 1;
        saver.save();
        Assert.Equal(1, Relaunch().totalPlayCount);
        // The size is 3 GiB, 3,221,225,472 bytes; the long literal is needed because the shift
        // would overflow an int.
        if (intruder == Intruder.SparseHuge) Assert.Equal(3L << 30, new FileInfo(BackupPath).Length);
    }

    [SkippableFact]
    public void A_save_that_cannot_be_read_is_never_replaced_and_the_run_keeps_its_statistics_in_memory()
    {
        Skip.If(FileFixtures.IsRoot, "root reads a file of mode 000 all the same; the full-disk case below covers the path there");
        if (OperatingSystem.IsWindows()) return;
        byte[] stored = WriteGoodSave(new SaveV2 { totalPlayCount = 40, maxScore = 12 });
        File.SetUnixFileMode(SavePath, UnixFileMode.None);

        saver.load();
        // This changes memory only: the save that follows must not touch the file, because load
        // could keep no copy of it.
        saver.data.totalPlayCount = 1;
        saver.save();

        // The test itself needs read permission again before it can compare the bytes.
        File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(stored, File.ReadAllBytes(SavePath));
        Assert.Equal(1, saver.data.totalPlayCount);
        Assert.Single(log.Memory.Warnings, w => w.Message.Contains($"No copy of the save {SavePath} could be kept"));
    }

    [Fact]
    public void A_damaged_save_whose_backup_meets_a_full_disk_is_left_as_it_is()
    {
        byte[] damaged = [.. WriteGoodSave(new SaveV2 { maxScore = 12 })[..^1], 0];
        File.WriteAllBytes(SavePath, damaged);
        // Only the backup's write fails. The save could still be written, so finding it unchanged
        // proves that the saver held back.
        FileFaults.OnWrite = path => path.EndsWith(".bak", StringComparison.Ordinal) ? new IOException("No space left on device") : null;

        saver.load();
        saver.data.totalPlayCount = 1;
        saver.save();

        Assert.Equal(damaged, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(BackupPath));
        var held = Assert.Single(log.Memory.Warnings, w => w.Message.Contains("No copy of the save"));
        Assert.Contains("No space left on device", held.Message);
        Assert.Contains(SavePath, held.Message);
    }

    [Theory]
    [InlineData("save.bak")]
    [InlineData("save")]
    public void A_link_planted_where_the_saver_writes_is_replaced_and_its_target_untouched(string name)
    {
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        string link = Path.Combine(folder, name);
        // A link cannot be created over an existing file. In this case the link is the save
        // itself; in the other the three bad bytes stay, and the backup is what meets the link.
        if (name == "save") File.Delete(SavePath);
        File.CreateSymbolicLink(link, victim.Path);

        saver.load();
        saver.data.totalPlayCount = 7;
        saver.save();

        Assert.Equal(victim.Bytes, File.ReadAllBytes(victim.Path));
        // A null target means that the path now holds a file of its own and no longer a link.
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal(7, Relaunch().totalPlayCount);
    }

    /// <summary>
    /// Each row gives a tag, valid fields and the index of the one to make negative. Version two
    /// adds a game count after the five totals and then three fields per game, so index 7 in the
    /// last row is the second field of its only game.
    /// </summary>
    public static readonly TheoryData<string, int[], int> NegativeFields = new()
    {
        { SaveV1.SAVE_TAG, [10, 5, 30, 300, 2], 0 },
        { SaveV1.SAVE_TAG, [10, 5, 30, 300, 2], 4 },
        { SaveV2.SAVE_TAG, [10, 5, 30, 300, 2, 0], 1 },
        { SaveV2.SAVE_TAG, [10, 5, 30, 300, 2, 0], 3 },
        { SaveV2.SAVE_TAG, [10, 5, 30, 300, 2, 1, 7, 30, 20000], 7 },
    };

    [Theory]
    [MemberData(nameof(NegativeFields))]
    public void A_negative_count_or_time_is_a_damaged_save_kept_as_its_backup(string tag, int[] fields, int negative)
    {
        fields[negative] = -1;
        // The record's own layout and a right checksum: only the value is wrong.
        var writer = new BinarySaveSerializer();
        writer.Register<int[]>(tag, fields.Length, f => f, f => f);
        byte[] bytes = writer.Serialize(fields, System.Text.Encoding.UTF8);
        File.WriteAllBytes(SavePath, bytes);

        saver.load();

        Assert.Equal(new SaveV2(), saver.data);
        Assert.Equal(bytes, File.ReadAllBytes(BackupPath));
        // The message counts fields from one: index 7 is reported as field 8.
        Assert.Contains(log.Memory.Warnings, w => w.Message.Contains($"its field {negative + 1} is negative (-1)"));
    }

    /// <summary>
    /// The second row would pass the largest int by 8 and is held at the limit; the third stays
    /// below it and adds normally.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 10, int.MaxValue)]
    [InlineData(40, 2, 42)]
    public void Counts_and_times_saturate_instead_of_wrapping(int value, int amount, int expected) =>
        Assert.Equal(expected, Counts.add(value, amount));

    [Fact]
    public void Temporary_files_a_killed_save_left_are_removed_and_nothing_else()
    {
        // A leftover has a leading dot, a name, a hexadecimal part and .tmp. Among the kept names,
        // ".save.tmp" lacks the hexadecimal part and "notes" is not hexadecimal.
        string[] leftovers = [".save.3f9a0c11d2e4b5a6.tmp", ".save.12345.tmp", ".preferences.json.00aa.tmp"];
        string[] kept = ["save", ".hidden", "notes.tmp", ".save.tmp", ".save.notes.tmp"];
        foreach (string name in leftovers.Concat(kept)) File.WriteAllBytes(Path.Combine(folder, name), [1]);

        Assert.Equal(leftovers.Length, AtomicFile.RemoveLeftovers(folder));

        Assert.Equal(kept.Order(), Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// This goes through the shared saver, so the record also stays in saver.data until the next
    /// load or assignment.
    /// </summary>
    private byte[] WriteGoodSave(SaveV2 record)
    {
        saver.data = record;
        saver.save();
        return File.ReadAllBytes(SavePath);
    }
}
