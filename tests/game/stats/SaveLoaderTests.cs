/*
 * Saves a record, blanks the one in memory and builds the stats objects, to show that building
 * them reads nothing and that loading the scene brings the record back through its SaveLoader
 * component.
 */
namespace Pelliwick.Tests.Game.Stats;

public sealed class SaveLoaderTests : StatsFolder
{
    [Fact]
    public void The_stats_objects_load_the_record_when_the_scene_is_created()
    {
        GameSaver.instance.data = new SaveV2 { totalPlayCount = 7, maxScore = 3 };
        GameSaver.instance.save();
        // Without this reset the record would already match before the scene loads.
        GameSaver.instance.data = new SaveV2();
        var scene = new Scene();
        // The stats builder reads only the scene.
        StatsObjects.build(new SceneContext(scene, GameSettings.Current, null!, null!));

        Assert.Equal(new SaveV2(), GameSaver.instance.data);
        scene.Load();

        Assert.Equal(new SaveV2 { totalPlayCount = 7, maxScore = 3 }, GameSaver.instance.data);
        Assert.NotNull(scene.FindObject("SaveLoader")?.GetComponent<SaveLoader>());
    }
}
