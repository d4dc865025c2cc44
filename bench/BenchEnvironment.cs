using System.Text;
using Pelliwick.Platform;
using Zorvatek.GameSaver;

namespace Pelliwick.Bench;

/// <summary>Keeps a benchmark's files and log out of the player's own data folder.</summary>
public static class BenchEnvironment
{
    public static string UseScratchDataFolder(string name)
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelliwick-bench-" + name + "-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        Log.Sink = new MemoryLogSink();
        return folder;
    }

    /// <summary>The statistics record in a save file, read as the game reads it.</summary>
    public static SaveV1 ReadSave(string path) =>
        (SaveV1)SaveFiles.CurrentSerializer.Deserialize<ISaveData>(File.ReadAllBytes(path), Encoding.UTF8);

    /// <summary>The real game scene, headless, loaded and past its first frame.</summary>
    public static HeadlessHost BuildGame(int seed = 1)
    {
        var scene = new Scene(random: new GameRandom(seed));
        GameScene.build(scene, GameSettings.Current, GameArt.create(), GameSounds.create());
        var host = new HeadlessHost(scene);
        host.Start();
        host.Step();
        return host;
    }
}
