using System.Diagnostics;
using System.Text;
using Pelliwick.Platform;

namespace Pelliwick.Tests.Game.Scenes;

/// <summary>
/// The machine fails under the game mid-play: the data folder fills up or turns read-only, or the
/// save-file library throws. The game goes on, warns once, and the next save that can be made
/// writes the whole record, with what the failed saves held.
/// </summary>
public sealed class MachineFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-faults-").FullName;
    private readonly BreakableSerializer library = new();
    private bool mounted;

    public void Dispose()
    {
        // The folder's own mount, and a read-only one over it that a failed test left behind.
        if (mounted) while (Run("umount", "-l", folder)) { }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The save file's own form, until it is broken.</summary>
    private sealed class BreakableSerializer : ISaveSerializer
    {
        private readonly ISaveSerializer form = SaveMethod.recordSerializer();

        public bool broken { get; set; }

        public byte[] Serialize<T>(T value, Encoding textEncoding) =>
            broken ? throw new InvalidOperationException("the library broke") : form.Serialize(value, textEncoding);

        public T Deserialize<T>(ReadOnlySpan<byte> bytes, Encoding textEncoding) =>
            broken ? throw new InvalidOperationException("the library broke") : form.Deserialize<T>(bytes, textEncoding);
    }

    private static bool Mount(params string[] args) => Run("mount", args);

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Puts the fault in place and gives what takes it away.</summary>
    private Action Break(string fault)
    {
        string filler = Path.Combine(folder, "filler");
        switch (fault)
        {
            case "full":
                using (var stream = new FileStream(filler, FileMode.Create))
                {
                    var block = new byte[4096];
                    try { while (true) stream.Write(block); }
                    catch (IOException) { }
                }
                return () => File.Delete(filler);
            case "read-only":
                // A read-only view of the folder laid over it: the files the game holds open stay
                // as they were, as they would on a disk remounted read-only under the game.
                Assert.True(Mount("--bind", folder, folder) && Mount("-o", "remount,bind,ro", folder));
                return () => Assert.True(Run("umount", folder));
            default:
                library.broken = true;
                return () => library.broken = false;
        }
    }

    private static void PlayGame(PlayedBoard board, int hits)
    {
        if (board.InGame.isGameOver)
        {
            board.Host.Run(3f);
            board.InGame.resetGame();
        }
        for (int i = 0; i < hits; i++) board.HitTarget();
        board.Host.Run(0.6f);
        board.Cut(2f);
        Assert.True(board.InGame.isGameOver);
    }

    [SkippableTheory]
    [InlineData("full")]
    [InlineData("read-only")]
    [InlineData("library throws")]
    public void The_game_goes_on_warns_once_and_the_next_save_is_whole(string fault)
    {
        // A small folder of its own, so that it can fill up or turn read-only under the game.
        mounted = Mount("-t", "tmpfs", "-o", "size=256k", "tmpfs", folder);
        Skip.IfNot(mounted || fault == "library throws", "mounting a small folder needs root");
        using var board = new PlayedBoard(saveForm: library);
        DataFolder.Override(folder);
        PlayGame(board, hits: 1);

        var heal = Break(fault);
        board.LogSink.Clear();
        PlayGame(board, hits: 3);
        int warnings = board.LogSink.Warnings.Count();
        PlayGame(board, hits: 2);

        Assert.InRange(warnings, 1, 2);
        Assert.Equal(warnings, board.LogSink.Warnings.Count());
        Assert.Empty(board.LogSink.Failures);
        Assert.Equal(3, GameSaver.instance.data.maxScore);

        heal();
        PlayGame(board, hits: 1);
        byte[] saved = File.ReadAllBytes(Path.Combine(folder, GameSaver.FILE_NAME));
        Assert.Equal(GameSaver.instance.data, (SaveV2)SaveMethod.recordSerializer().Deserialize<Zorvatek.GameSaver.ISaveData>(saved, Encoding.UTF8));
        Assert.Empty(board.LogSink.Failures);
    }
}
