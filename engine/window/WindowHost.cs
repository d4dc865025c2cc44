namespace Pelliwick.Engine.Window;

/// <summary>Runs a scene in a native desktop window.</summary>
public sealed class WindowHost
{
    public WindowHost(Scene scene, string title, int width, int height)
    {
        Scene = scene;
        Title = title;
        scene.Screen.Resize(width, height);
    }

    public Scene Scene { get; }

    public string Title { get; }

    /// <summary>Opens the window and runs frames until it is closed or the game quits; the process exit code.</summary>
    public int Run()
    {
        throw new NotImplementedException();
    }
}
