/*
 * Checks how a saver loads, upgrades and saves a record, using a fake storage whose content and
 * failures each test sets before calling the saver. A load takes the stored record through the
 * chain of version handlers up to RecordV3; if that fails, the file is copied, one warning is
 * logged and the reference record is installed. The handlers note their steps in a static journal
 * and the log is captured, so the tests can check the order of events as well as the results.
 */
using Pelliwick.Tests.Engine;
using Zorvatek.GameSaver;

namespace Pelliwick.Tests.Lib.Saver;

public sealed class BaseGameSaverTests : IDisposable
{
    private static readonly RecordV3 reference = new(coins: 10, gems: 5, stars: 1);

    private readonly CapturedLog log = new();
    private readonly FakeSaveMethod storage = new();
    private readonly BaseGameSaver<RecordV3> saver;

    public BaseGameSaverTests()
    {
        // The journal is static and outlives a test, so it is emptied first; otherwise steps left
        // by an earlier test would enter the comparison.
        Journal.Steps.Clear();
        saver = new BaseGameSaver<RecordV3>(reference, storage);
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// RecordV1(3) becomes RecordV2(3, 5) and then RecordV3(3, 5, 8), the stars being 3 + 5. The
    /// 100 coins that newData gives its records must not reach the result. A RecordV3 is already
    /// current, so no handler is asked and the journal stays empty.
    /// </summary>
    public static TheoryData<ISaveData, RecordV3, string[]> StoredRecords => new()
    {
        { new RecordV1(coins: 3), new RecordV3(3, 5, 8), ["new 2", "new 1", "1 to 2", "2 to 3"] },
        { new RecordV2(coins: 3, gems: 4), new RecordV3(3, 4, 7), ["new 2", "2 to 3"] },
        { new RecordV3(1, 2, 3), new RecordV3(1, 2, 3), [] },
    };

    [Theory, MemberData(nameof(StoredRecords))]
    public void A_stored_record_is_brought_up_to_date_references_newest_first_conversions_oldest_first(
        ISaveData stored, RecordV3 expected, string[] steps)
    {
        storage.stored = stored;
        saver.load();

        Assert.Equal(expected, saver.data);
        Assert.Equal(steps, Journal.Steps);
        Assert.True(saver.wasLoadedFromFileOnce);
        Assert.Equal(0, storage.copies);
        Assert.Empty(log.Memory.Warnings);
    }

    /// <summary>
    /// The rows fail at different stages. RecordV0 lies below RecordV1, whose handler is null, so
    /// the chain ends before reaching it. ForeignV1 matches on version but the handler refuses its
    /// type; ForeignV3 needs no conversion and is refused by the final type check.
    /// </summary>
    public static TheoryData<ISaveData?, Exception?, string, string> FailedLoads => new()
    {
        { null, null, "Exception", "No loaded data" },
        { new RecordV4(1), null, "InvalidOperationException", "The current save is more advanced than the save version in the code" },
        { new RecordV0(1), null, "InvalidOperationException", "The data to fill must have a version handler to convert the file to the current version" },
        { new ForeignV1(1), null, "InvalidCastException", "Previous data must has invalid type : ForeignV1 in HandlerV1ToV2" },
        { new ForeignV3(1), null, "InvalidCastException", "The loaded record is a ForeignV3, not a RecordV3" },
        { null, new IOException("disk gone"), "IOException", "disk gone" },
    };

    [Theory, MemberData(nameof(FailedLoads))]
    public void A_failed_load_copies_the_file_then_warns_once_and_installs_the_reference(
        ISaveData? stored, Exception? failure, string kind, string message)
    {
        storage.stored = stored;
        storage.loadFailure = failure;
        // Differs from the reference, so the check below proves that the load replaced it.
        saver.data = new RecordV3(7, 7, 7);

        saver.load();

        Assert.Equal(reference, saver.data);
        Assert.False(saver.wasLoadedFromFileOnce);
        Assert.Equal(1, storage.copies);
        var entries = log.Memory.Entries;
        Assert.Equal(2, entries.Count);
        // The fake logs this from inside saveCopy, which is how the log can show that the copy
        // came before the warning.
        Assert.Equal("copy made", entries[0].Message);
        Assert.Equal((LogLevel.Warning, kind, message), (entries[1].Level, entries[1].Kind, entries[1].Message));
    }

    [Fact]
    public void A_failed_load_after_a_good_one_keeps_the_loaded_flag_and_restores_reference_values_changed_in_data()
    {
        storage.stored = new RecordV3(1, 2, 3);
        saver.load();
        saver.data.coins = 99;
        // Records are structs, so passing one as ISaveData boxes a copy: storage keeps (99, 2, 3)
        // whatever happens to gems afterwards.
        saver.save();
        saver.data.gems = 98;

        storage.stored = null;
        saver.load();

        Assert.True(saver.wasLoadedFromFileOnce);
        Assert.Equal(reference, saver.data);
        Assert.Equal(new RecordV3(99, 2, 3), Assert.Single(storage.saved));
    }

    [Fact]
    public void A_failed_save_warns_once_and_keeps_the_record_in_memory()
    {
        saver.data = new RecordV3(4, 5, 6);
        storage.saveFailure = new UnauthorizedAccessException("read-only");

        saver.save();

        Assert.Equal(new RecordV3(4, 5, 6), saver.data);
        var warning = Assert.Single(log.Memory.Warnings);
        Assert.Equal(("UnauthorizedAccessException", "read-only"), (warning.Kind, warning.Message));
        Assert.Empty(storage.saved);
    }

    /// <summary>
    /// Three failures in a row give one warning. The successful save arms the warning again, so the
    /// next failure brings the total to 2.
    /// </summary>
    [Fact]
    public void Saves_that_keep_failing_warn_once_until_one_works_again()
    {
        storage.saveFailure = new IOException("No space left on device");
        for (int i = 0; i < 3; i++) saver.save();
        Assert.Single(log.Memory.Warnings);

        storage.saveFailure = null;
        saver.data = new RecordV3(7, 8, 9);
        saver.save();
        Assert.Equal(new RecordV3(7, 8, 9), Assert.Single(storage.saved));

        storage.saveFailure = new IOException("No space left on device");
        saver.save();
        Assert.Equal(2, log.Memory.Warnings.Count());
    }

    [Fact]
    public void A_new_saver_holds_zeros_and_needs_a_save_method()
    {
        // The reference is not installed at construction; only a failed load brings it in.
        Assert.Equal(default, saver.data);
        Assert.False(saver.wasLoadedFromFileOnce);
        Assert.Throws<ArgumentNullException>(() => new BaseGameSaver<RecordV3>(reference, null!));
    }

    [Fact]
    public void A_handler_refuses_a_record_of_another_type_or_none()
    {
        var handler = new HandlerV1ToV2();
        var wrong = Assert.Throws<InvalidCastException>(() => handler.convertPreviousDataToNext(new RecordV2(1, 1)));
        Assert.Equal("Previous data must has invalid type : RecordV2 in HandlerV1ToV2", wrong.Message);
        Assert.Throws<ArgumentNullException>(() => handler.convertPreviousDataToNext(null!));
        Assert.Equal(new RecordV1(100), handler.newPreviousData());
    }
}
