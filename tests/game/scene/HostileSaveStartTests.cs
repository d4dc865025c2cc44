/*
 * Starts the game on generated "save" files and plays one short game on each. The test reads the
 * same bytes with the record serializer first, and that result decides whether the game must show
 * the stored record or a default one with the bytes kept in "save.bak".
 */
using System.Text;
using CsCheck;
using Pelliwick.Platform;
using Zorvatek.GameSaver;

namespace Pelliwick.Tests.Game.Scenes;

/// <summary>Whatever bytes lie in "save", the game starts, keeps a bad file beside it, and a game played on saves a whole record.</summary>
public sealed class HostileSaveStartTests
{
    private static readonly ISaveSerializer form = SaveMethod.recordSerializer();

    private static byte[] Saved(SaveV2 record) => form.Serialize<ISaveData>(record, Encoding.UTF8);

    /// <summary>
    /// By weight, one file in five is a whole record, two have one byte overwritten and two are 0
    /// to 64 random bytes.
    /// </summary>
    private static readonly Gen<byte[]> save = Gen.Frequency(
        (1, Gen.Int[0, 1000].Array[5].Select(f => Saved(new SaveV2 { totalPlayCount = f[0], maxScore = f[1], maxTimeSec = f[2], totalTimeSec = f[2] + f[3], totalShareCount = f[4] }))),
        (2, Gen.Select(Gen.Int[0, 1000].Array[5], Gen.Int[0, 36], Gen.Byte, (f, at, value) =>
        {
            byte[] bytes = Saved(new SaveV2 { totalPlayCount = f[0], maxScore = f[1] });
            bytes[at] = value;
            return bytes;
        })),
        (2, Gen.Byte.Array[0, 64]));

    /// <summary>
    /// Null means unreadable, which a readable all-default record must not be taken for. Only
    /// FormatException counts; another exception fails the test.
    /// </summary>
    private static SaveV2? Readable(byte[] bytes)
    {
        try { return (SaveV2)form.Deserialize<ISaveData>(bytes, Encoding.UTF8); }
        catch (FormatException) { return null; }
    }

    [Fact]
    public void Any_save_file_lets_the_game_start_and_play()
    {
        GeneratedCases.Run(save, 150, bytes =>
        {
            SaveV2? readable = Readable(bytes);
            using var board = new PlayedBoard(storedFile: bytes);
            string folder = board.Journal.Folder;

            Assert.Equal(readable ?? default, GameSaver.instance.data);
            if (readable is null) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder, "save.bak")));
            board.HitTarget();
            board.Cut(2f);

            Assert.True(board.InGame.isGameOver);
            Assert.Empty(board.LogSink.Failures);
            // One hit scores 1, so a stored best of 700 stays 700 and a stored 0 becomes 1.
            Assert.Equal(Math.Max(1, (readable ?? default).maxScore), GameSaver.instance.data.maxScore);
            Assert.Equal(GameSaver.instance.data, Readable(File.ReadAllBytes(Path.Combine(folder, "save"))));
            // Checked again because the game has saved since, and that must not touch the backup.
            if (readable is null) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder, "save.bak")));
        });
    }
}
