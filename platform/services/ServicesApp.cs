using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>Whether the services (remote configuration and analytics) can run here, and if not, why.</summary>
public readonly record struct DependencyStatus(bool IsAvailable, string Reason)
{
    public static DependencyStatus Available => new(true, "");

    public static DependencyStatus Unavailable(string reason) => new(false, reason);
}

/// <summary>
/// The services SDK's entry point. Its dependency check runs off the calling thread and ends
/// available, unavailable with a reason, cancelled or faulted; callers take its completion on the
/// main thread with <see cref="MainThreadTasks.ContinueOnMainThread{T}"/>.
/// </summary>
public sealed class ServicesApp
{
    private readonly Func<Task<DependencyStatus>> check;
    private int checking;

    /// <param name="check">The check to run; by default, that the data folder the services write to can be written.</param>
    public ServicesApp(Func<Task<DependencyStatus>>? check = null) => this.check = check ?? (() => checkDataFolderAsync(PlatformContext.Current));

    /// <summary>The current platform context's SDK; tests put a steerable one in its place.</summary>
    public static ServicesApp Instance
    {
        get => Of(PlatformContext.Current);
        set => PlatformContext.Current.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The one of <paramref name="platform"/>, made at first use.</summary>
    public static ServicesApp Of(PlatformContext platform) => platform.Find<ServicesApp>() ?? MadeFor(platform);

    // Apart from Of, which then allocates nothing once the SDK is made: a lambda's capture is made on entry to its method.
    private static ServicesApp MadeFor(PlatformContext platform) => platform.Service(() => new ServicesApp(() => checkDataFolderAsync(platform)));

    /// <summary>
    /// True while a dependency check is under way on another thread (by default it writes a file in
    /// the data folder): a measuring tool tells the frames that run beside it.
    /// </summary>
    public bool IsChecking => Volatile.Read(ref checking) > 0;

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        Interlocked.Increment(ref checking);
        Task<DependencyStatus> task;
        try
        {
            task = check();
        }
        catch
        {
            Interlocked.Decrement(ref checking);
            throw;
        }
        task.ContinueWith(_ => Interlocked.Decrement(ref checking), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return task;
    }

    // The names are made on the calling thread, so that the check's own thread allocates no more
    // than its folder and file need.
    private static Task<DependencyStatus> checkDataFolderAsync(PlatformContext platform)
    {
        string folder = platform.DataFolderPath;
        string probe = Path.Combine(folder, $".services-check.{Environment.ProcessId}.tmp");
        return Task.Run(() => checkDataFolder(folder, probe));
    }

    // The analytics journal lives in the data folder: without a writable one the services would
    // lose everything they are given.
    private static DependencyStatus checkDataFolder(string folder, string probe)
    {
        try
        {
            // Made only when missing: making it returns its description, garbage of the check's thread.
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.Unavailable($"the data folder cannot be written: {e.Message}");
        }
    }
}

public static class MainThreadTasks
{
    /// <summary>Runs <paramref name="continuation"/> on the main thread once the task has ended, however it ended.</summary>
    public static void ContinueOnMainThread<T>(this Task<T> task, MainThreadQueue mainThread, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        ((Task)task).ContinueOnMainThread(mainThread, done => continuation((Task<T>)done));
    }

    /// <summary>The same, for a task without a result.</summary>
    public static void ContinueOnMainThread(this Task task, MainThreadQueue mainThread, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(continuation);
        // Both delegates are made here: the thread that ends the task only posts, and allocates nothing.
        Action run = () => continuation(task);
        task.ContinueWith(_ => mainThread.Post(run), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
