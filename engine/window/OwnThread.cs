namespace Pelliwick.Engine.Window;

/// <summary>
/// Start-up work that blocks (font lookups that wait for other processes, opening the sound device)
/// runs on a thread of its own: on the shared pool it would stall behind the pictures being painted
/// on every core, and leave the pool short of the threads their own waits complete on.
/// </summary>
internal static class OwnThread
{
    public static Task<T> Run<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, System.Threading.Tasks.TaskScheduler.Default);

    public static Task Run(Action work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, System.Threading.Tasks.TaskScheduler.Default);
}
