using Pelliwick.Tests.Engine;

namespace Pelliwick.Tests.Game.Stats;

/// <summary>A fresh data folder and a captured log for one test; the saver's file lives there.</summary>
public abstract class StatsFolder : IDisposable
{
    protected readonly string folder = Directory.CreateTempSubdirectory("pelliwick-stats-").FullName;
    private readonly TestPlatform platform;
    private protected readonly CapturedLog log;

    protected StatsFolder()
    {
        platform = new TestPlatform(folder);
        log = new CapturedLog();
        ShippedGame.Install();
    }

    public virtual void Dispose()
    {
        log.Dispose();
        platform.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    protected string SavePath => Path.Combine(folder, "save");

    protected string BackupPath => Path.Combine(folder, "save.bak");

    /// <summary>What a relaunched game would read, through a saver of its own with another salt.</summary>
    protected static SaveV2 Relaunch()
    {
        var saver = new Zorvatek.GameSaver.BaseGameSaver<SaveV2>(new SaveV2(), new SaveMethod("save", "0000000000"));
        saver.load();
        Assert.True(saver.wasLoadedFromFileOnce, "the save could not be read back");
        return saver.data;
    }
}
