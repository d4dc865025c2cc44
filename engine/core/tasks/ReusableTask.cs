namespace Pelliwick.Engine;

/// <summary>
/// A timed task of one wait and then one action, made once by its component and started again and
/// again: every start reuses the same handle and routine, so that frames which start it allocate
/// nothing. Starting it while it runs starts it over; it stops like any task of its component.
/// </summary>
public sealed class ReusableTask
{
    private readonly Component owner;
    private readonly OneWait routine;
    private TimedTask? task;

    public ReusableTask(Component owner, Action action)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        routine = new OneWait(action ?? throw new ArgumentNullException(nameof(action)));
    }

    public bool IsRunning => task is { IsRunning: true };

    /// <summary>Waits for <paramref name="wait"/>, then runs the action; a run still waiting is dropped.</summary>
    public void Start(Wait wait)
    {
        routine.Wait = wait;
        routine.Starts++;
        if (task is null)
        {
            task = owner.StartTask(routine);
            return;
        }
        owner.RestartTask(task);
    }

    public void Stop() => task?.Stop();

    private sealed class OneWait : IEnumerator<Wait>
    {
        private readonly Action action;
        private int step;

        public OneWait(Action action) => this.action = action;

        public Wait Wait;

        /// <summary>Counts starts: an action that starts its own task again must not end the new run.</summary>
        public int Starts;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = Wait;
                return true;
            }
            if (step != 1) return false;
            step = 2;
            int starts = Starts;
            action();
            // Started again by the action: the new run has yielded its wait already.
            return Starts != starts;
        }

        public void Reset() => step = 0;

        public void Dispose() { }
    }
}
