using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>
/// The mobile ads SDK. There is no ad network on the desktop, so every banner it serves is a
/// clearly labelled test ad. Like the phone's SDK it reports on a thread of its own, never the
/// game's main thread: its initialisation and the opening of an ad.
/// </summary>
public sealed class AdsSdk : IDisposable
{
    private readonly Task ready;
    private readonly SdkThread thread = new("ads SDK");

    /// <param name="ready">Ends when the SDK has finished starting; tests hold it back. By default, at once.</param>
    public AdsSdk(Task? ready = null) => this.ready = ready ?? Task.CompletedTask;

    /// <summary>The current platform context's SDK; tests put a steerable one in its place.</summary>
    public static AdsSdk Instance
    {
        get => Of(PlatformContext.Current);
        set => PlatformContext.Current.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The one of <paramref name="platform"/>, made at first use.</summary>
    public static AdsSdk Of(PlatformContext platform) => platform.Service(() => new AdsSdk());

    /// <summary>Whether the app pauses while an ad has the screen, on iOS. Kept; nothing pauses here.</summary>
    public bool IosAppPauseOnBackground { get; set; }

    /// <summary>Screen pixels per density-independent pixel; the desktop draws at one.</summary>
    public float Density { get; init; } = 1f;

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the SDK's thread once it has.</summary>
    public void Initialize(Action<AdsInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // The status is made where the start ends: the SDK's thread only reports it.
        ready.ContinueWith(done =>
            {
                var status = done.IsCompletedSuccessfully
                    ? new AdsInitializationStatus(true, "test ads only: there is no ad network on this machine")
                    : new AdsInitializationStatus(false, done.Exception?.GetBaseException().Message ?? "the start was cancelled");
                thread.Post(() => onComplete(status));
            },
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    internal void Post(Action work) => thread.Post(work);

    public void Dispose() => thread.Dispose();
}

/// <summary>One thread that runs the work posted to it in order; a failure is logged and the thread goes on.</summary>
/// <remarks>
/// It waits on a monitor: a blocking collection's wait registers with a cancellation token and
/// allocates on this thread the first time it blocks, in whatever frame the thread gets there.
/// </remarks>
internal sealed class SdkThread : IDisposable
{
    private readonly object gate = new();
    // Room for what an SDK posts at once (a start's report, an ad's load and show).
    private readonly Queue<Action> work = new(8);
    private readonly string name;
    private Thread? thread;
    private bool ended;

    public SdkThread(string name) => this.name = name;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            if (ended) return;
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = name };
                thread.Start();
            }
            work.Enqueue(action);
            Monitor.Pulse(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                while (work.Count == 0 && !ended) Monitor.Wait(gate);
                if (work.Count == 0) return;
                next = work.Dequeue();
            }
            try { next(); }
            catch (Exception e) { Log.Failure(e); }
        }
    }

    /// <summary>Runs what was posted, then ends the thread; later posts are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            ended = true;
            Monitor.Pulse(gate);
        }
    }
}
