/// <summary>The window's own control: fullscreen by F11 or Alt+Enter, on every screen.</summary>
public static class WindowObjects
{
    public sealed record Built(FullscreenBehavior fullscreen);

    public static Built build(SceneContext ctx) =>
        new(ctx.scene.CreateObject("Fullscreen").AddComponent<FullscreenBehavior>());
}
