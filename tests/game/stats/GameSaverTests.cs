/*
 * Exercises the process-wide saver through its normal life: first start, save and load, exact file
 * bytes, failed loads and failed writes. Tests put a record or raw bytes in place, call load or
 * save, and then look at the record in memory, the save, its backup and the captured warnings.
 * Relaunch reads the file through a separate saver, so it proves what reached the disk rather than
 * what is still in memory.
 */
namespace Pelliwick.Tests.Game.Stats;

public sealed class GameSaverTests : StatsFolder
{
    private static GameSaver saver => GameSaver.instance;

    [Fact]
    public void First_start_gives_zeros_tries_no_backup_and_keeps_its_one_warning_off_the_terminal()
    {
        // The score of 9 makes the reset visible: a load that finds no file must still replace the
        // record.
        saver.data = new SaveV2 { maxScore = 9 };
        saver.load();

        Assert.Equal(new SaveV2(), saver.data);
        Assert.False(File.Exists(SavePath));
        Assert.False(File.Exists(BackupPath));
        var warning = Assert.Single(log.Memory.Warnings);
        Assert.Equal(("Exception", "No loaded data", false), (warning.Kind, warning.Message, warning.ForTerminal));
    }

    [Fact]
    public void A_saved_record_survives_a_relaunch_even_with_another_salt()
    {
        saver.load();
        saver.data = new SaveV2 { totalPlayCount = 1, maxScore = 2, maxTimeSec = 3, totalTimeSec = 4, totalShareCount = 5, history = GameHistory.of([new(2, 3, 20811)]) };
        saver.save();

        // Relaunch builds its saver with its own salt string, so equality here shows that the salt
        // plays no part in reading the file.
        Assert.Equal(saver.data, Relaunch());
        saver.load();
        // The expected record is written out again because load has just replaced saver.data.
        Assert.Equal(new SaveV2 { totalPlayCount = 1, maxScore = 2, maxTimeSec = 3, totalTimeSec = 4, totalShareCount = 5, history = GameHistory.of([new(2, 3, 20811)]) }, saver.data);
        Assert.True(saver.wasLoadedFromFileOnce);
    }

    [Fact]
    public void The_file_holds_the_bytes_of_the_example_in_the_format_notes()
    {
        saver.data = new SaveV2
        {
            totalPlayCount = 12, maxScore = 34, maxTimeSec = 56, totalTimeSec = 780, totalShareCount = 2,
            history = GameHistory.of([new(30, 41, 20811), new(34, 56, 20812)]),
        };
        saver.save();
        // Numbers are stored low byte first: 0c 03 00 00 is 780 and 4b 51 00 00 is 20811. The
        // field count 0c 00 is 12: five totals, the number of games, and three fields for each of
        // two games.
        Assert.Equal(
            "50 57 53 56 02 06 53 61 76 65 56 32 0c 00 0c 00 00 00 22 00 00 00 38 00 00 00 0c 03 00 00 02 00 00 00 02 00 00 00 "
            + "1e 00 00 00 29 00 00 00 4b 51 00 00 22 00 00 00 38 00 00 00 4c 51 00 00 18 78 51 9d",
            Hex(File.ReadAllBytes(SavePath)));
    }

    private static string Hex(byte[] bytes) => string.Join(' ', bytes.Select(b => b.ToString("x2")));

    [Fact]
    public void A_copy_of_the_record_changes_nothing_in_the_saver()
    {
        saver.load();
        // The record is a value type, so this assignment copies it and the change below stays in
        // the copy.
        var copy = saver.data;
        copy.maxScore = 42;
        saver.save();
        Assert.Equal(0, saver.data.maxScore);
        Assert.Equal(0, Relaunch().maxScore);
    }

    [Fact]
    public void Version_two_converts_from_version_one_which_is_the_first()
    {
        Assert.Equal(1, new SaveV1().getSaveVersion());
        Assert.Null(new SaveV1().getVersionHandler());
        Assert.Equal(2, new SaveV2().getSaveVersion());
        Assert.IsType<SaveV2VersionHandler>(new SaveV2().getVersionHandler());
    }

    [Fact]
    public void A_second_failed_load_replaces_the_first_backup()
    {
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        saver.load();
        File.WriteAllBytes(SavePath, [4, 5]);
        saver.load();
        Assert.Equal([4, 5], File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void A_relative_data_folder_is_not_copied_from_and_says_so()
    {
        // SavePath still uses the absolute folder, so the test and the saver reach the same file
        // by different paths.
        DataFolder.Override(Path.GetRelativePath(Environment.CurrentDirectory, folder));
        File.WriteAllBytes(SavePath, [1, 2, 3]);

        saver.load();

        Assert.False(File.Exists(BackupPath));
        Assert.Equal("Couldn't copy save save", log.Memory.Warnings.First().Message);
        Assert.Equal(new SaveV2(), saver.data);
    }

    [Fact]
    public void A_save_from_a_newer_game_falls_back_keeps_its_copy_and_is_replaced_by_the_next_save()
    {
        var newer = new Pelliwick.Platform.BinarySaveSerializer();
        // The file is well formed; only its tag is one the saver does not know.
        newer.Register<int[]>("SaveV3", 6, f => f, f => f);
        byte[] bytes = newer.Serialize(new[] { 1, 2, 3, 4, 5, 6 }, System.Text.Encoding.UTF8);
        File.WriteAllBytes(SavePath, bytes);

        saver.load();
        Assert.Equal(new SaveV2(), saver.data);
        Assert.Contains(log.Memory.Warnings, w => w.Kind == "FormatException" && w.Message.Contains("\"SaveV3\""));

        saver.data.totalPlayCount = 1;
        saver.save();
        // The backup was taken during load, so it still holds the newer game's bytes after save
        // has replaced the main file.
        Assert.Equal(bytes, File.ReadAllBytes(BackupPath));
        Assert.Equal(1, Relaunch().totalPlayCount);
    }

    [Fact]
    public void A_save_that_fails_before_its_rename_leaves_the_previous_save_and_the_record_in_memory()
    {
        saver.load();
        saver.data.maxScore = 10;
        saver.save();
        byte[] previous = File.ReadAllBytes(SavePath);
        // Clearing the log lets the single warning below be counted for the failing save alone.
        log.Memory.Clear();
        FileFaults.OnWrite = _ => new IOException("No space left on device");

        saver.data.maxScore = 20;
        saver.save();

        Assert.Single(log.Memory.Warnings);
        Assert.Equal(20, saver.data.maxScore);
        Assert.Equal(previous, File.ReadAllBytes(SavePath));
        Assert.Equal(10, Relaunch().maxScore);
        // The failed write leaves no temporary file beside the save.
        Assert.Equal(["save"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));

        FileFaults.OnWrite = null;
        // The record stayed in memory, so a later save can still store the 20.
        saver.save();
        Assert.Equal(20, Relaunch().maxScore);
    }
}
