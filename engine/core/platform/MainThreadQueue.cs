using System.Collections.Concurrent;

namespace Pelliwick.Engine;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> work = new();

    /// <summary>Items run so far: a measuring tool tells the frames that ran posted work.</summary>
    internal long Ran { get; private set; }

    public void Post(Action action) => work.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    internal void RunPending(ILogSink log)
    {
        // Only what was queued before this frame began: work posted by a running item waits a frame.
        int count = work.Count;
        for (int i = 0; i < count && work.TryDequeue(out var action); i++)
        {
            Ran++;
            EngineCalls.Guard(log, action);
        }
    }
}
