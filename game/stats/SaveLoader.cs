/// <summary>Loads the statistics record when the scene is created; built before anything reads it.</summary>
public sealed class SaveLoader : Component
{
    protected override void OnCreate() => GameSaver.instance.load();
}
