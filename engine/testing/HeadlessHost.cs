using System.Numerics;

namespace Pelliwick.Engine.Testing;

/// <summary>
/// Runs a scene with no window: a manual clock, presses at chosen points, and a record of what
/// was drawn and what played. What every test drives.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(Scene scene)
    {
        Scene = scene;
        Audio = new RecordingAudio(scene.Clock);
        scene.Audio = Audio;
        Renderer = new SoftwareRenderer();
        Engine = new Engine(scene, Renderer);
    }

    public Scene Scene { get; }

    public Engine Engine { get; }

    public RecordingAudio Audio { get; }

    public SoftwareRenderer Renderer { get; }

    /// <summary>What the last frame drew, in drawing order.</summary>
    public DrawList Drawn => Engine.DrawList;

    public void Start() => Engine.Start();

    /// <summary>Runs one frame of the given duration.</summary>
    public void Step(float deltaTime = DefaultFrame) => Engine.Frame(deltaTime);

    /// <summary>Runs frames of 1/<paramref name="frameRate"/> s until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, int frameRate = 60)
    {
        float frame = 1f / frameRate;
        int frames = (int)MathF.Round(seconds * frameRate);
        for (int i = 0; i < frames; i++) Engine.Frame(frame);
    }

    /// <summary>Presses at a screen point (pixels, y down) and releases: the press is handled in this frame.</summary>
    public void PressScreen(Vector2 screen, float deltaTime = DefaultFrame)
    {
        Scene.Pointer.Report(screen, down: true);
        Engine.Frame(deltaTime);
        Scene.Pointer.Report(screen, down: false);
    }

    /// <summary>Presses where a world point shows through the main camera.</summary>
    public void PressWorld(Vector3 world, float deltaTime = DefaultFrame) => PressScreen(ToScreen(world), deltaTime);

    public Vector2 ToScreen(Vector3 world) =>
        (Scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera")).WorldToScreen(world);

    public Image Capture() => Scene.CaptureScreen();

    public void Quit() => Engine.Quit();
}
