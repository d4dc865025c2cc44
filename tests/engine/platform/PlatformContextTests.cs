/*
 * Tests how a PlatformContext decides what Log, DataFolder, App and PlatformContext.Current
 * answer. Entering a context makes it current for the calling flow and for the tasks and threads
 * started from there, and disposing what Enter returned puts the previous one back. Where no
 * context was entered, the fixed Root answers and refuses changes. The tests cover two flows side
 * by side, a flow cut off from any context, and nesting.
 */
namespace Pelliwick.Tests.Engine.Platform;

public sealed class PlatformContextTests
{
    /// <summary>
    /// Being a record, it compares by its members, so a single Assert.Equal checks all five answers
    /// of a flow.
    /// </summary>
    private sealed record Seen(ILogSink Log, string DataFolder, string Version, ILogSink OnTask, ILogSink OnThread);

    // What the static entry points answer inside a context, on its own flow and on the task and thread it starts.
    private static Seen SeenInside(PlatformContext context, Barrier together)
    {
        using var entered = context.Enter();
        // Both flows are inside their contexts at once before either looks.
        together.SignalAndWait();
        ILogSink onTask = Task.Run(() => Log.Sink).GetAwaiter().GetResult();
        ILogSink? onThread = null;
        var thread = new Thread(() => onThread = Log.Sink);
        thread.Start();
        // Join makes sure the thread has stored its answer before onThread is read below.
        thread.Join();
        return new Seen(Log.Sink, DataFolder.Path, App.Version, onTask, onThread!);
    }

    [Fact]
    public async Task Contexts_entered_side_by_side_each_answer_for_their_own_flow_and_what_it_starts()
    {
        using var folders = new TestPlatform();
        // ToArray matters: the contexts are walked once to start the flows and indexed again for
        // the comparison, and a lazy Select would build new ones each time.
        var contexts = new[] { "a", "b" }.Select(name => new PlatformContext("Test" + name)
        {
            Log = new MemoryLogSink(),
            DataFolderPath = Path.Combine(folders.Folder, name),
            Version = "1.0." + name,
        }).ToArray();
        // The count must match the number of contexts, or SignalAndWait would never let the flows
        // go on.
        using var together = new Barrier(2);

        // WhenAll keeps the order of its tasks, so seen[i] belongs to contexts[i] whichever flow
        // ends first.
        var seen = await Task.WhenAll(contexts.Select(c => Task.Run(() => SeenInside(c, together))));

        for (int i = 0; i < 2; i++)
        {
            var expected = new Seen(contexts[i].Log, contexts[i].DataFolderPath, contexts[i].Version, contexts[i].Log, contexts[i].Log);
            Assert.Equal(expected, seen[i]);
            // The test makes no such directory itself, so entering the context or reading its path
            // has to create it.
            Assert.True(Directory.Exists(contexts[i].DataFolderPath));
        }
    }

    [Fact]
    public async Task Outside_any_context_the_defaults_answer_and_every_change_or_service_is_refused()
    {
        // A flow that carries no context, whatever this test's own has entered.
        Task<(PlatformContext, string[], string)> outside;
        // Flow suppression must be undone on the thread that began it. The task is therefore only
        // started inside the block and awaited after it, as the code after an await may resume on
        // another thread.
        using (ExecutionContext.SuppressFlow())
        {
            outside = Task.Run(() =>
            {
                // Distinct folds the five messages into one when they are equal, so the single
                // expected text below proves that all five refusals read the same.
                var refused = new Action[]
                {
                    () => Log.Sink = new MemoryLogSink(),
                    () => App.Version = "9",
                    () => DataFolder.Override("/tmp/x"),
                    () => PlatformContext.Root.Service(() => new object()),
                    () => PlatformContext.Root.Set(new object()),
                }.Select(change => Assert.Throws<InvalidOperationException>(change).Message).Distinct().ToArray();
                return (PlatformContext.Current, refused, Assert.Throws<InvalidOperationException>(() => DataFolder.Path).Message);
            });
        }
        var (current, refusals, noFolder) = await outside;

        Assert.Same(PlatformContext.Root, current);
        Assert.IsType<StderrLogSink>(PlatformContext.Root.Log);
        Assert.Equal(["The platform outside any host cannot be changed and keeps no services: a host or a test enters a PlatformContext of its own"], refusals);
        Assert.Equal("No data folder outside a platform context: a host or a test enters a PlatformContext of its own", noFolder);
    }

    [Fact]
    public void Leaving_a_context_puts_back_the_one_entered_before()
    {
        var outer = new PlatformContext("Outer");
        var inner = new PlatformContext("Inner");
        using (outer.Enter())
        {
            // Leaving the inner context must lead back to the outer one, not straight to Root.
            using (inner.Enter()) Assert.Same(inner, PlatformContext.Current);
            Assert.Same(outer, PlatformContext.Current);
        }
    }
}
