using System.Text;
using Pelliwick.Platform;
using Zorvatek.GameSaver;

namespace Pelliwick.Bench;

/// <summary>Keeps a benchmark's files and log out of the player's own data folder.</summary>
public static class BenchEnvironment
{
    private static readonly List<string> scratchFolders = new();

    public static string UseScratchDataFolder(string name)
    {
        string folder = Path.Combine(Path.GetTempPath(), "pelliwick-bench-" + name + "-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        scratchFolders.Add(folder);
        DataFolder.Override(folder);
        Log.Sink = new MemoryLogSink();
        return folder;
    }

    /// <summary>Removes the scratch folders this process made, so that runs leave nothing in the temporary folder.</summary>
    public static void RemoveScratchFolders()
    {
        foreach (var folder in scratchFolders)
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        scratchFolders.Clear();
    }

    /// <summary>
    /// Plays as a release build does (analytics and crash reports written), with the links the
    /// player opens handed to <paramref name="links"/>, never to the desktop; undone when disposed.
    /// </summary>
    public static IDisposable AsReleaseBuild(IUrlOpener links) => new ReleaseBuild(links);

    private sealed class ReleaseBuild : IDisposable
    {
        private readonly bool wasDebug = App.IsDebugBuild;
        private readonly IUrlOpener opener = App.UrlOpener;

        public ReleaseBuild(IUrlOpener links)
        {
            App.IsDebugBuild = false;
            App.UrlOpener = links;
        }

        public void Dispose()
        {
            App.IsDebugBuild = wasDebug;
            App.UrlOpener = opener;
        }
    }

    /// <summary>An object of the game's scene the benches drive; a renamed one fails here, by its name.</summary>
    public static SceneObject Find(Scene scene, string name) =>
        scene.FindObject(name) ?? throw new InvalidOperationException($"No object \"{name}\"");

    public static T Find<T>(Scene scene, string name) where T : class =>
        Find(scene, name).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on \"{name}\"");

    /// <summary>The statistics record in a save file, read as the game reads it.</summary>
    public static SaveV2 ReadSave(string path) =>
        (SaveV2)SaveMethod.recordSerializer().Deserialize<ISaveData>(File.ReadAllBytes(path), Encoding.UTF8);

    /// <summary>The real game scene, headless, loaded and past its first frame.</summary>
    public static HeadlessHost BuildGame(int seed = 1, Screen? screen = null)
    {
        var scene = new Scene(random: new GameRandom(seed), screen: screen);
        GameScene.build(scene, GameSettings.Current, GameArt.create(), GameSounds.create());
        var host = new HeadlessHost(scene);
        host.Start();
        host.Step();
        return host;
    }
}
