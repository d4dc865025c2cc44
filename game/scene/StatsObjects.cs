/// <summary>The statistics record's loader; built first of all.</summary>
public static class StatsObjects
{
    /// <summary>The record is loaded once this loader is created.</summary>
    public sealed record Built(SaveLoader saveLoader);

    public static Built build(SceneContext ctx) => new(ctx.scene.CreateObject("SaveLoader").AddComponent<SaveLoader>());
}
