/// <summary>The statistics record's loader; built first of all.</summary>
public static class StatsObjects
{
    public static void build(SceneContext ctx)
    {
        ctx.scene.CreateObject("SaveLoader").AddComponent<SaveLoader>();
    }
}
