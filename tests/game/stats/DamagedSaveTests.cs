/*
 * Feeds the saver random, shortened and bit-flipped files and puts each through the same check.
 * The check writes the bytes as the save, loads, compares the record with zeros and the backup
 * with the bytes, then saves and reads back through a second saver. Each round overwrites both
 * files, so one folder serves a whole loop.
 */
namespace Pelliwick.Tests.Game.Stats;

/// <summary>Whatever bytes lie in "save", loading goes on with zeros, keeps the bytes and saves again.</summary>
public sealed class DamagedSaveTests : StatsFolder
{
    private static GameSaver saver => GameSaver.instance;

    private void AssertFallsBackAndKeeps(byte[] damaged, string what)
    {
        File.WriteAllBytes(SavePath, damaged);
        // A score left in memory would show up below if loading failed without resetting the
        // record.
        saver.data.maxScore = 99;

        saver.load();

        Assert.True(new SaveV2() == saver.data, $"{what}: loaded {saver.data}");
        Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(BackupPath)), $"{what}: backup differs");
        saver.data.totalShareCount = 3;
        saver.save();
        Assert.Equal(3, Relaunch().totalShareCount);
    }

    private byte[] GoodSave()
    {
        saver.data = new SaveV2 { totalPlayCount = 12, maxScore = 34, maxTimeSec = 56, totalTimeSec = 780, totalShareCount = 2 };
        saver.save();
        return File.ReadAllBytes(SavePath);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 37)]
    [InlineData(3, 38)]
    [InlineData(4, 4096)]
    [InlineData(5, 4 << 20)]
    public void Random_bytes_and_an_empty_file(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        AssertFallsBackAndKeeps(bytes, $"seed {seed}");
    }

    [Fact]
    public void Every_truncation_of_a_good_save()
    {
        byte[] good = GoodSave();
        // Length 0 is included and the full length is not, since that would be a valid save.
        for (int length = 0; length < good.Length; length++) AssertFallsBackAndKeeps(good[..length], $"first {length} bytes");
    }

    [Fact]
    public void Every_flipped_bit_of_a_good_save()
    {
        byte[] good = GoodSave();
        for (int at = 0; at < good.Length; at++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                byte[] flipped = (byte[])good.Clone();
                // Exclusive or with one set bit changes that bit alone; bit 3, for example, gives
                // the mask 8.
                flipped[at] ^= (byte)(1 << bit);
                AssertFallsBackAndKeeps(flipped, $"byte {at} bit {bit}");
            }
        }
    }
}
