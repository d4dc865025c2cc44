/*
 * Checks that the preferences store survives whatever it finds at its file path: random bytes,
 * pipes and links, oversized files, and a backup that cannot be written. Each test plants
 * something at FilePath or at the ".bak" name beside it, opens a Preferences there, changes a
 * value, and reopens the file to see what was really saved. The log field captures warnings and
 * failures, which serve as evidence of how the store judged the file. The temporary folder and
 * that log are shared by all steps of a test, so the generated cases must reset both.
 */
using System.Text;
using CsCheck;

namespace Pelliwick.Tests.Engine.Platform;

/// <summary>Whatever bytes lie in "preferences.json", the store opens, keeps a damaged file beside it, and works.</summary>
public sealed class HostilePreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-prefs-").FullName;
    private readonly CapturedLog log = new();

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // Near-JSON: the structural characters, quotes, escapes, digits and a key the game uses.
    private static readonly Gen<byte[]> nearJson = Gen.OneOf(
        GeneratedCases.TextOf("{}[]\",:\\u0123456789-+.eE truefalsenul", 80).Select(text => "{\"k\":" + text),
        GeneratedCases.TextOf("{}[]\",:\\u0123456789-+.eE ", 80))
        .Select(Encoding.UTF8.GetBytes);

    /// <summary>
    /// Lengths run from 0 to 200, so the empty file is among the cases.
    /// </summary>
    private static readonly Gen<byte[]> anyBytes = Gen.Byte.Array[0, 200];

    [Fact]
    public void Any_bytes_open_an_empty_or_partial_store_that_saves_and_reads_back()
    {
        GeneratedCases.Run(Gen.OneOf(nearJson, anyBytes), 1500, bytes =>
        {
            // One folder and one log serve all 1500 cases. A backup or a warning left by the case
            // before would make this one look damaged, so both are cleared before the store opens.
            File.WriteAllBytes(FilePath, bytes);
            File.Delete(FilePath + ".bak");
            log.Memory.Clear();

            var store = new Preferences(FilePath);

            // The test does not work out which bytes are readable. It takes the store's own
            // warning as the verdict and demands that the backup agree: an exact copy after a
            // warning, no backup at all without one.
            bool damaged = log.Memory.Warnings.Any();
            if (damaged) Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".bak"));
            else Assert.False(File.Exists(FilePath + ".bak"));
            // Opening alone leaves the original bytes in place, damaged or not; here the backup is
            // a copy, not a move.
            Assert.Equal(bytes, File.ReadAllBytes(FilePath));
            // The key "k" may hold a value of another kind or be missing, so the results are
            // dropped: the reads only have to return without throwing.
            _ = store.GetString("k");
            _ = store.GetInt("k");

            store.SetString("zorvatekClickedBannerType", "any");
            store.SetInt("zorvatekClickedBannerNumber", 3);
            // No save call stands between the setters and this second store, so each change must
            // already be on disk when its setter returns.
            var reopened = new Preferences(FilePath);
            Assert.Equal("any", reopened.GetString("zorvatekClickedBannerType"));
            Assert.Equal(3, reopened.GetInt("zorvatekClickedBannerNumber"));
            Assert.Empty(log.Memory.Failures);
        });
    }

    [Theory]
    [InlineData(Intruder.Fifo)]
    [InlineData(Intruder.LinkToDevZero)]
    [InlineData(Intruder.SparseHuge)]
    [InlineData(Intruder.Folder)]
    public void Anything_but_a_regular_file_is_moved_aside_unread_and_the_store_starts_empty(Intruder intruder)
    {
        // Plant answers false when it did not put the intruder there, and the case then ends
        // without checking anything.
        if (!Intruders.Plant(intruder, FilePath)) return;
        var watch = System.Diagnostics.Stopwatch.StartNew();

        var store = new Preferences(FilePath);
        store.SetInt("soundMuted", 1);

        // A plain read of a pipe with no writer blocks, and one of /dev/zero never reaches an end,
        // so the time limit reveals a store that tries to read them. The watch starts after
        // planting and covers both the opening and the first save.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"opening took {watch.Elapsed}");
        Assert.True(Intruders.IsAt(intruder, FilePath + ".bak"), "the intruder is not kept under the backup name");
        Assert.Equal(1, new Preferences(FilePath).GetInt("soundMuted"));
    }

    [Fact]
    public void A_valid_file_over_the_bound_is_kept_aside_and_a_change_is_written_fresh()
    {
        using (var file = File.Create(FilePath))
        {
            // Seven bytes before the filler and two after it put the file nine bytes over
            // MAX_FILE_BYTES.
            file.Write("{\"k\": \""u8);
            file.Write(new byte[Preferences.MAX_FILE_BYTES]);
            file.Write("\"}"u8);
        }
        // The length has to be taken now, since the SetInt below puts a small new file under the
        // same name.
        long length = new FileInfo(FilePath).Length;

        new Preferences(FilePath).SetInt("soundMuted", 1);

        Assert.Equal(length, new FileInfo(FilePath + ".bak").Length);
        Assert.Equal(1, new Preferences(FilePath).GetInt("soundMuted"));
    }

    [Theory]
    [InlineData("preferences.json")]
    [InlineData("preferences.json.bak")]
    public void A_link_planted_where_the_store_writes_is_replaced_and_its_target_untouched(string name)
    {
        using var victim = new VictimFile("{\"mine\": \"not the game's\"}"u8.ToArray());
        // A backup is made only for a file the store cannot read, so the ".bak" case needs a
        // damaged file first. In the other case the link itself stands at FilePath and leads to
        // readable JSON.
        if (name.EndsWith(".bak")) File.WriteAllText(FilePath, "{ damaged");
        File.CreateSymbolicLink(Path.Combine(folder, name), victim.Path);

        new Preferences(FilePath).SetInt("soundMuted", 1);

        Assert.Equal(victim.Bytes, File.ReadAllBytes(victim.Path));
        // LinkTarget is null for a regular file, so the save must have replaced the link rather
        // than written through it.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(1, new Preferences(FilePath).GetInt("soundMuted"));
    }

    [Fact]
    public void A_file_that_cannot_be_kept_is_never_replaced_and_the_choices_stay_in_memory()
    {
        File.WriteAllText(FilePath, "{ damaged");
        // The hook fails writes to the backup name only; null lets the others go ahead. It is
        // static and would outlive this test, hence the reset in the finally block.
        FileFaults.OnWrite = path => path.EndsWith(".bak", StringComparison.Ordinal) ? new IOException("No space left on device") : null;
        try
        {
            var store = new Preferences(FilePath);
            store.SetInt("soundMuted", 1);

            Assert.Equal(1, store.GetInt("soundMuted"));
            // SetInt changed the value in memory, yet the damaged text is still the only copy of
            // the player's file and must stay as it was.
            Assert.Equal("{ damaged", File.ReadAllText(FilePath));
            Assert.Contains("No space left on device", Assert.Single(log.Memory.Warnings).Message);
        }
        finally
        {
            FileFaults.OnWrite = null;
        }
    }
}
