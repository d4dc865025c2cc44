/*
 * Provides two components for tests that watch or steer the engine's lifecycle. Recorder writes
 * its tag and the step's name to a list, such as "a.start"; recorders given the same list show how
 * the steps of several components interleave. Probe keeps no record and hands chosen steps to
 * delegates.
 */
namespace Pelliwick.Tests.Engine;

/// <summary>Records every lifecycle step it hears, in order, into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public required List<string> Journal { get; init; }

    public required string Tag { get; init; }

    public Action? Each { get; init; }

    private void Note(string step) => Journal.Add($"{Tag}.{step}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnStart() => Note("start");
    /// <summary>
    /// Noted before Each runs, so steps that Each sets off at once stand after this update in the
    /// journal.
    /// </summary>
    protected override void OnUpdate() { Note("update"); Each?.Invoke(); }
    protected override void OnLateUpdate() => Note("late");
    protected override void OnDestroy() => Note("destroy");
    protected override void OnApplicationQuit() => Note("quit");
}

/// <summary>A component that only runs what a test hands it.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// A delegate left null makes its step do nothing.
    /// </summary>
    public Action? Create { get; init; }
    public Action? Update { get; init; }
    public Action? Physics { get; init; }
    public Action? Disable { get; init; }

    protected override void OnCreate() => Create?.Invoke();
    protected override void OnDisable() => Disable?.Invoke();
    protected override void OnUpdate() => Update?.Invoke();
    protected override void OnPhysicsStep() => Physics?.Invoke();
}
