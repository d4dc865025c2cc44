namespace Pelliwick.Engine;

/// <summary>
/// The scene tree and the lifecycle of its components. Components are created when the scene is
/// loaded (in the order in which they were added) or, for objects that start inactive, when they
/// first become active in the hierarchy.
/// </summary>
public sealed class Scene
{
    private readonly PlatformContext? platform;
    private readonly List<SceneObject> roots = new();
    // Every created component in creation order, until compaction drops the destroyed ones.
    private readonly List<Component> live = new();
    private readonly List<Component> scratch = new();
    private readonly List<Animation> animations = new();
    private readonly Stack<List<Component>> listPool = new();
    private long nextSequence;
    // Attached, not yet created, not destroyed: the lists above make room for them as they are
    // attached, so that an object that first shows in a later frame (the new best's ribbon) grows
    // no list then.
    private int waiting, waitingAnimations;
    private int creationDeferred;
    private bool needsCompaction;

    private static readonly Comparison<Component> bySequence = (a, b) => a.Sequence.CompareTo(b.Sequence);
    private static readonly Predicate<Component> isDestroyed = c => c.IsDestroyed;
    private static readonly Predicate<Animation> isDestroyedAnimation = c => c.IsDestroyed;

    /// <param name="platform">The platform the scene's app runs on; the current one when not given.</param>
    public Scene(GameClock? clock = null, GameRandom? random = null, Screen? screen = null, PlatformContext? platform = null)
    {
        var current = PlatformContext.Current;
        this.platform = platform ?? (current == PlatformContext.Root ? null : current);
        Clock = clock ?? new GameClock();
        Random = random ?? new GameRandom();
        Screen = screen ?? new Screen(540, 960);
        Tasks = new TaskScheduler(Clock);
        NativeViews = new NativeViewLayer(() => Platform.Log);
    }

    /// <summary>The log, data folder, preferences and services of the app this scene belongs to.</summary>
    /// <remarks>
    /// A scene made outside any context (a test's scene made before the test enters its own)
    /// belongs to none: it answers from the context current when asked.
    /// </remarks>
    public PlatformContext Platform => platform ?? PlatformContext.Current;

    public GameClock Clock { get; }

    public GameRandom Random { get; }

    public Screen Screen { get; }

    public Pointer Pointer { get; } = new();

    public Keyboard Keyboard { get; } = new();

    /// <summary>The platform's views above the scene.</summary>
    public NativeViewLayer NativeViews { get; }

    public MainThreadQueue MainThread { get; } = new();

    public IAudioBackend Audio { get; set; } = new SilentAudio();

    internal TaskScheduler Tasks { get; }

    /// <summary>The camera that draws the scene and converts touches; the first one created.</summary>
    public Camera? MainCamera { get; internal set; }

    public bool IsLoaded { get; private set; }

    /// <summary>When true, the back button (Escape on the desktop) leaves the application.</summary>
    public bool BackButtonLeavesApp { get; set; }

    /// <summary>Set when the game asks to leave; the host quits at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    internal Func<Image>? CaptureSource { get; set; }

    /// <summary>
    /// The pixels of the last drawn frame, screen width by height. Taken after a wait for the end of
    /// the frame, it reads what that frame drew.
    /// </summary>
    public Image CaptureScreen() =>
        CaptureSource?.Invoke() ?? throw new InvalidOperationException(NOT_HOSTED);

    internal Func<Task<Image>>? LaterCaptureSource { get; set; }

    /// <summary>
    /// The same picture as <see cref="CaptureScreen"/>, of the frame at whose end it is asked for,
    /// delivered on another thread: the window reads it back during a later frame, when the
    /// graphics have finished it, and turns it into an image off the main thread.
    /// </summary>
    public Task<Image> CaptureScreenAsync() =>
        LaterCaptureSource?.Invoke() ?? throw new InvalidOperationException(NOT_HOSTED);

    private const string NOT_HOSTED = "The scene is not run by a host, so nothing was drawn";

    public IReadOnlyList<SceneObject> Roots => roots;

    internal IReadOnlyList<Animation> Animations => animations;

    /// <summary>A new object under <paramref name="parent"/> (none: a root), with local placement at zero.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null) roots.Add(obj);
        else obj.SetParent(parent, keepWorldPlacement: false);
        RefreshActiveCache(obj);
        return obj;
    }

    /// <summary>The first object of that name, searching the tree depth first; inactive ones included.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var root in roots)
            if (FindIn(root, name) is { } found) return found;
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name && !obj.IsDestroyed) return obj;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (FindIn(children[i], name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Sends a message with one text argument to the handler registered for it on the named object.
    /// An unknown object or message is a warning, never a failure.
    /// </summary>
    public void SendMessage(string objectName, string message, string argument)
    {
        var target = FindObject(objectName);
        if (target is null)
        {
            Log.Warning(Platform.Log, $"No scene object \"{objectName}\" to receive the message \"{message}\"");
            return;
        }
        var handler = target.MessageHandler(message);
        if (handler is null)
        {
            Log.Warning(Platform.Log, $"The scene object \"{objectName}\" has no handler for the message \"{message}\"");
            return;
        }
        EngineCalls.Guard(Platform.Log, handler, argument);
    }

    /// <summary>Creates every component of every active object, in the order they were added.</summary>
    public void Load()
    {
        if (IsLoaded) throw new InvalidOperationException("The scene is already loaded");
        IsLoaded = true;
        scratch.Clear();
        foreach (var root in roots) CollectActive(root, scratch);
        scratch.Sort(bySequence);
        var order = scratch.ToArray();
        scratch.Clear();
        foreach (var component in order) CreateIfDue(component);
    }

    /// <summary>
    /// While the returned scope is open, new components wait to be created: a template's clone is
    /// wired up completely before any of its steps run.
    /// </summary>
    internal DeferredCreation DeferCreation() => new(this);

    internal readonly struct DeferredCreation : IDisposable
    {
        private readonly Scene scene;

        public DeferredCreation(Scene scene)
        {
            this.scene = scene;
            scene.creationDeferred++;
        }

        public void Dispose() => scene.creationDeferred--;
    }

    internal void ActivatePending(SceneObject root)
    {
        if (!IsLoaded || creationDeferred > 0 || !root.ActiveInHierarchy) return;
        var list = RentList();
        CollectActive(root, list);
        list.Sort(bySequence);
        foreach (var c in list)
        {
            if (c.State == ComponentState.New) CreateIfDue(c);
            else RefreshEnabled(c);
        }
        ReturnList(list);
    }

    // Steps run during an activation or deactivation may switch other objects, so each one takes its own list.
    private List<Component> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        listPool.Push(list);
    }

    internal void Attach(SceneObject owner, Component component)
    {
        if (component.State != ComponentState.New || component.Sequence != 0)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        component.AttachTo(owner);
        component.Sequence = ++nextSequence;
        waiting++;
        live.EnsureCapacity(live.Count + waiting);
        if (component is Animation)
        {
            waitingAnimations++;
            animations.EnsureCapacity(animations.Count + waitingAnimations);
        }
    }

    private void NoLongerWaiting(Component component)
    {
        waiting--;
        if (component is Animation) waitingAnimations--;
    }

    internal void CreateIfDue(Component component)
    {
        if (!IsLoaded || creationDeferred > 0) return;
        if (component.State != ComponentState.New || !component.SceneObject.ActiveInHierarchy) return;
        component.State = ComponentState.Created;
        NoLongerWaiting(component);
        live.Add(component);
        if (component is Animation animation) animations.Add(animation);
        if (component is Camera camera && MainCamera is null) MainCamera = camera;
        component.Run(LifecycleStep.Create);
        RefreshEnabled(component);
    }

    /// <summary>Runs the enable or disable step when the component's live state no longer matches.</summary>
    internal void RefreshEnabled(Component component)
    {
        if (component.State is ComponentState.New or ComponentState.Destroyed) return;
        bool shouldBeLive = component.Enabled && component.SceneObject.ActiveInHierarchy;
        if (shouldBeLive == component.IsLive) return;
        if (shouldBeLive)
        {
            component.State = component.State == ComponentState.Disabled ? ComponentState.Running : ComponentState.Starting;
            component.Run(LifecycleStep.Enable);
        }
        else Disable(component);
    }

    // The state changes before the step runs, so a step that switches things reads where it stands.
    private static void Disable(Component component)
    {
        component.State = component.State == ComponentState.Running ? ComponentState.Disabled : ComponentState.Created;
        component.Run(LifecycleStep.Disable);
    }

    /// <summary>After an object's own flag or parent changed: updates the subtree and runs its steps.</summary>
    internal void RefreshActive(SceneObject obj)
    {
        bool was = obj.ActiveCache;
        RefreshActiveCache(obj);
        if (was == obj.ActiveCache) return;
        if (obj.ActiveCache) ActivatePending(obj);
        else Deactivate(obj);
    }

    private static void RefreshActiveCache(SceneObject obj)
    {
        obj.ActiveCache = obj.ActiveSelf && (obj.Parent is null || obj.Parent.ActiveCache);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) RefreshActiveCache(children[i]);
    }

    private void Deactivate(SceneObject obj)
    {
        // Flags are already cleared for the whole subtree; now every component hears of it. They are
        // listed first: a disable step may destroy objects of the subtree, its own included.
        var list = RentList();
        CollectWasActive(obj, list);
        foreach (var c in list)
        {
            c.StopAllTasks();
            RefreshEnabled(c);
        }
        ReturnList(list);
    }

    private static void CollectWasActive(SceneObject obj, List<Component> into)
    {
        into.AddRange(obj.ComponentList);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) CollectWasActive(children[i], into);
    }

    private static void CollectActive(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveInHierarchy) return;
        into.AddRange(obj.ComponentList);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i], into);
    }

    internal void DestroyObject(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray()) DestroyObject(child);
        foreach (var c in obj.ComponentList.ToArray()) DestroyComponent(c, detach: false);
        obj.MarkDestroyed();
        obj.DetachForDestroy();
    }

    internal void DestroyComponent(Component component) => DestroyComponent(component, detach: true);

    private void DestroyComponent(Component component, bool detach)
    {
        if (component.IsDestroyed) return;
        component.StopAllTasks();
        bool wasCreated = component.State != ComponentState.New;
        if (!wasCreated) NoLongerWaiting(component);
        if (component.IsLive) Disable(component);
        component.State = ComponentState.Destroyed;
        if (detach) component.SceneObject.RemoveComponent(component);
        if (MainCamera == component) MainCamera = null;
        needsCompaction = true;
        if (wasCreated) component.Run(LifecycleStep.Destroy);
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    // Per-frame passes. Components created during a pass wait for the next one.

    // Components that a start step creates are live by the time the loop reaches them, so they
    // start in the same pass, in creation order, as every other.
    internal void RunStarts()
    {
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.State != ComponentState.Starting) continue;
            c.State = ComponentState.Running;
            c.Run(LifecycleStep.Start);
        }
    }

    internal void RunPhysicsStep()
    {
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var c = live[i];
            if (c.State == ComponentState.Running) c.Run(LifecycleStep.PhysicsStep);
        }
    }

    internal void RunUpdate()
    {
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var c = live[i];
            if (c.State == ComponentState.Running) c.Run(LifecycleStep.Update);
        }
    }

    internal void RunLateUpdate()
    {
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var c = live[i];
            if (c.State == ComponentState.Running) c.Run(LifecycleStep.LateUpdate);
        }
    }

    internal void RunApplicationQuit()
    {
        foreach (var c in live.ToArray())
            if (!c.IsDestroyed) c.Run(LifecycleStep.ApplicationQuit);
    }

    internal void RunApplicationPause(bool paused)
    {
        var step = paused ? LifecycleStep.ApplicationPause : LifecycleStep.ApplicationResume;
        foreach (var c in live.ToArray())
            if (c.IsLive) c.Run(step);
    }

    internal void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        live.RemoveAll(isDestroyed);
        animations.RemoveAll(isDestroyedAnimation);
    }
}
