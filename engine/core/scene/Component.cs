namespace Pelliwick.Engine;

/// <summary>
/// Where a component is in its life: one field, written only by the scene. It moves from
/// <see cref="New"/> through <see cref="Created"/> and <see cref="Starting"/> to
/// <see cref="Running"/>; disabling and enabling move it between the live and the disabled state
/// of its stage, and every path ends at <see cref="Destroyed"/>.
/// </summary>
internal enum ComponentState
{
    /// <summary>On an object, not created yet: the scene is not loaded, or the object was never active.</summary>
    New,
    /// <summary>Created, and disabled (itself or through its object) before it ever started.</summary>
    Created,
    /// <summary>Enabled on an active object: its start step runs before its first frame.</summary>
    Starting,
    /// <summary>Started and enabled: it gets every frame's steps.</summary>
    Running,
    /// <summary>Started, then disabled: no frame steps until enabled again, and never a second start.</summary>
    Disabled,
    /// <summary>Gone: it reads as absent, and starting a task or enabling it fails.</summary>
    Destroyed,
}

internal enum LifecycleStep { Create, Enable, Disable, Start, Update, LateUpdate, PhysicsStep, Destroy, ApplicationQuit, ApplicationPause, ApplicationResume }

/// <summary>
/// A behaviour attached to a scene object. Every lifecycle step is optional; the engine calls them
/// in its fixed frame order and a failure in one ends that call only.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;
    private List<TimedTask>? tasks;

    internal ComponentState State { get; set; }

    /// <summary>The order in which the scene added components; creation follows it.</summary>
    internal long Sequence { get; set; }

    /// <summary>True between the enable step and the disable step.</summary>
    internal bool IsLive => State is ComponentState.Starting or ComponentState.Running;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    internal void AttachTo(SceneObject owner) => sceneObject = owner;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    public bool IsDestroyed => State == ComponentState.Destroyed;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            ThrowIfDestroyed();
            enabled = value;
            // Set in an initializer, before the component is on an object: creation reads the flag.
            sceneObject?.Scene.RefreshEnabled(this);
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>
    /// Starts a timed task on this component: it runs at once up to its first wait. It stops when
    /// stopped, or when this object leaves the active hierarchy or is destroyed.
    /// </summary>
    public TimedTask StartTask(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new TimedTask(this, routine);
        Launch(task);
        return task;
    }

    /// <summary>Starts a task made before, stopped or not, over from the top of its routine.</summary>
    internal void RestartTask(TimedTask task)
    {
        task.Stop();
        task.Rewind();
        Launch(task);
    }

    private void Launch(TimedTask task)
    {
        ThrowIfDestroyed();
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Warning(Scene.Platform.Log, $"A timed task cannot start on {GetType().Name} of the inactive object \"{SceneObject.Name}\"");
            task.MarkStopped();
            return;
        }
        (tasks ??= new List<TimedTask>()).Add(task);
        Scene.Tasks.Start(task);
    }

    public void StopTask(TimedTask? task) => task?.Stop();

    public void StopAllTasks()
    {
        if (tasks is null) return;
        for (int i = tasks.Count - 1; i >= 0; i--) tasks[i].Stop();
        tasks.Clear();
    }

    internal void ForgetTask(TimedTask task) => tasks?.Remove(task);

    /// <summary>Destroys this component alone: it reads as absent at once.</summary>
    public void Destroy() => Scene.DestroyComponent(this);

    // A destroyed component that is still used is a fault of its caller, not a state to carry on from.
    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"{GetType().Name} on \"{sceneObject?.Name}\" has been destroyed");
    }

    // The engine's one entry point into the steps below (they stay protected so that any
    // assembly's components override them alike). A failure ends the step only; a switch rather
    // than a delegate per call, so running steps allocates nothing.
    internal void Run(LifecycleStep step)
    {
        try
        {
            switch (step)
            {
                case LifecycleStep.Create: OnCreate(); break;
                case LifecycleStep.Enable: OnEnable(); break;
                case LifecycleStep.Disable: OnDisable(); break;
                case LifecycleStep.Start: OnStart(); break;
                case LifecycleStep.Update: OnUpdate(); break;
                case LifecycleStep.LateUpdate: OnLateUpdate(); break;
                case LifecycleStep.PhysicsStep: OnPhysicsStep(); break;
                case LifecycleStep.Destroy: OnDestroy(); break;
                case LifecycleStep.ApplicationQuit: OnApplicationQuit(); break;
                case LifecycleStep.ApplicationPause: OnApplicationPause(true); break;
                case LifecycleStep.ApplicationResume: OnApplicationPause(false); break;
            }
        }
        catch (Exception e) { Log.Failure(Scene.Platform.Log, e); }
    }

    // Lifecycle steps, each optional.

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Before the component's first frame.</summary>
    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    /// <summary>After every component's per-frame step of this frame.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Each fixed physics step.</summary>
    protected virtual void OnPhysicsStep() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// The application goes to the background (true: the window minimised or out of focus) or
    /// comes back (false). Called between frames; what a component changes on pausing is drawn once
    /// before the engine stands still.
    /// </summary>
    protected virtual void OnApplicationPause(bool paused) { }
}
