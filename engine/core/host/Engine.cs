namespace Pelliwick.Engine;

/// <summary>
/// Runs a scene one frame at a time, in a fixed order:
/// queued main-thread work, first-frame steps, native views' presses and keys, touch dispatch,
/// physics steps, per-frame calls, animation advance, timed tasks, after-frame calls, the back key,
/// audio, drawing (the scene, then the native views), end-of-frame waits, the finalizers a
/// collection in the frame queued.
/// Both hosts drive it; neither the scene nor the game knows which one.
/// </summary>
public sealed class Engine
{
    private readonly PhysicsStepper physics;
    private readonly SceneDrawer drawer = new();
    private bool paused;
    private bool redrawWhilePaused;
    private int collections = GC.CollectionCount(0);

    public Engine(Scene scene, IRenderBackend renderer)
    {
        Scene = scene;
        Renderer = renderer;
        physics = new PhysicsStepper(scene.Clock.PhysicsStep);
        scene.CaptureSource = () => Renderer.Capture(Scene.Screen);
        scene.LaterCaptureSource = () => Renderer.CaptureAsync(Scene.Screen);
    }

    public Scene Scene { get; }

    public IRenderBackend Renderer { get; }

    /// <summary>
    /// Paused, as a phone app is in the background (the host pauses while the window is minimised
    /// or out of focus): a frame only shows the last picture again. The game clock, main-thread
    /// work, timed tasks, physics steps, per-frame calls and sound stand still, presses and keys
    /// made meanwhile are dropped, and everything goes on from where it was. Components hear of
    /// both changes at once (their application-pause step); what they change on pausing is drawn
    /// in the first paused frame, so a game can show that it stands paused.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            HoldSound();
            redrawWhilePaused = value;
            if (Scene.IsLoaded) Scene.RunApplicationPause(value);
        }
    }

    // Sound is game time too: it stands still with the engine and while the game's time does.
    private void HoldSound()
    {
        bool hold = paused || Scene.Clock.TimeScale == 0f;
        if (Scene.Audio.Paused != hold) Scene.Audio.Paused = hold;
    }

    /// <summary>What the last frame drew.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Loads the scene: every component of every active object is created.</summary>
    public void Start()
    {
        if (!Scene.IsLoaded) Scene.Load();
    }

    public void Frame(float deltaTime)
    {
        Start();
        var scene = Scene;
        if (paused)
        {
            scene.Pointer.DropQueued();
            scene.Keyboard.DropQueued();
            if (redrawWhilePaused) BuildDrawList(scene);
            redrawWhilePaused = false;
            Renderer.Draw(DrawList, scene.Screen);
            return;
        }
        scene.Clock.BeginFrame(deltaTime);
        HoldSound();
        // The game's share of the frame: none while its time stands still.
        float gameTime = scene.Clock.DeltaTime;
        scene.Pointer.BeginFrame();
        scene.Keyboard.BeginFrame();

        scene.MainThread.RunPending(scene.Platform.Log);
        var native = scene.NativeViews;
        native.ApplyPending();
        scene.RunStarts();
        native.DispatchKeys(scene.Keyboard);
        // Each press of the frame in turn, at its own point: native views first, then the scene.
        var pointer = scene.Pointer;
        while (pointer.NextPress())
            if (!native.DispatchPress(pointer)) TouchRouter.Dispatch(scene);
        int steps = physics.StepsFor(gameTime);
        for (int i = 0; i < steps; i++) scene.RunPhysicsStep();

        // Again: what a press or a physics step created starts before its first per-frame call.
        scene.RunStarts();
        scene.RunUpdate();
        AdvanceAnimations(scene, gameTime);
        scene.Tasks.ResumeFrame();
        scene.RunLateUpdate();
        // The back key that neither a native view nor the scene's own open view took: a dialog
        // closes first, as on a phone.
        if (scene.BackButtonLeavesApp && scene.Keyboard.WasPressed(Key.Escape)) scene.RequestQuit();

        scene.Audio.Update();
        BuildDrawList(scene);
        Renderer.Draw(DrawList, scene.Screen);

        scene.Tasks.ResumeEndOfFrame();
        scene.Compact();
        AwaitCollectionAftermath();
    }

    // After a collection the runtime's finalizer thread does work of its own that allocates (the
    // shared array pools trim themselves): a frame in which one happened waits for it, so that it
    // lands in that frame, where something allocated, and not in the quiet frames after.
    private void AwaitCollectionAftermath()
    {
        int now = GC.CollectionCount(0);
        if (now == collections) return;
        collections = now;
        GC.WaitForPendingFinalizers();
    }

    private void BuildDrawList(Scene scene)
    {
        drawer.Build(scene, DrawList);
        scene.NativeViews.Draw(DrawList, scene.Screen);
    }

    /// <summary>Leaving the application: every component's quit step runs first.</summary>
    public void Quit() => Scene.RunApplicationQuit();

    private static void AdvanceAnimations(Scene scene, float deltaTime)
    {
        var animations = scene.Animations;
        int count = animations.Count;
        for (int i = 0; i < count; i++)
        {
            var animation = animations[i];
            if (animation.IsLive) animation.Advance(deltaTime);
        }
    }
}
