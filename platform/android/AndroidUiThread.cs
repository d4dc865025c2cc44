using Pelliwick.Engine;

namespace Pelliwick.Platform.Android;

/// <summary>
/// The activity's UI thread: a thread of its own that runs posted runnables one after another,
/// in posting order. A runnable that fails is logged and the thread goes on with the next.
/// </summary>
public sealed class AndroidUiThread : IDisposable
{
    private readonly object gate = new();
    private readonly Queue<AndroidRunnable> queue = new();
    private readonly Thread thread;
    private bool running;
    private bool stopped;
    private long begun;

    public AndroidUiThread()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "Android UI thread" };
        thread.Start();
    }

    public bool IsCurrent => Thread.CurrentThread == thread;

    /// <summary>Runnables begun so far; with <see cref="IsIdle"/>, a measuring tool tells the frames in which this thread worked.</summary>
    public long Begun
    {
        get { lock (gate) return begun; }
    }

    /// <summary>True when no runnable is running or waiting.</summary>
    public bool IsIdle
    {
        get { lock (gate) return queue.Count == 0 && !running; }
    }

    public void Post(AndroidRunnable runnable)
    {
        ArgumentNullException.ThrowIfNull(runnable);
        lock (gate)
        {
            if (stopped) throw new InvalidOperationException("The activity's UI thread has stopped");
            queue.Enqueue(runnable);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until every runnable posted so far has run; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        if (IsCurrent) throw new InvalidOperationException("The UI thread cannot wait for itself");
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (queue.Count > 0 || running)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || stopped) return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
        }
        return true;
    }

    /// <summary>Stops the thread; runnables not yet run are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            queue.Clear();
            Monitor.PulseAll(gate);
        }
        if (!IsCurrent) thread.Join();
    }

    private void Loop()
    {
        while (true)
        {
            AndroidRunnable next;
            lock (gate)
            {
                running = false;
                Monitor.PulseAll(gate);
                while (queue.Count == 0 && !stopped) Monitor.Wait(gate);
                if (stopped) return;
                next = queue.Dequeue();
                running = true;
                begun++;
            }
            try { next.Run(); }
            catch (Exception e) { Log.Failure(e); }
        }
    }
}
