namespace Pelliwick.Tests;

/// <summary>
/// Captures the platform log for the length of a test. Outside a platform of the test's own it
/// enters one, since the process's default log is no test's to change.
/// </summary>
/// <remarks>xunit disposes a test class outside the flow its constructor ran in: what was changed is put back by its context, not the current one.</remarks>
internal sealed class CapturedLog : IDisposable
{
    private readonly TestPlatform? own = TestPlatform.IfNoneEntered();
    private readonly PlatformContext context = PlatformContext.Current;
    private readonly ILogSink previous;

    public CapturedLog()
    {
        previous = context.Log;
        context.Log = Memory;
    }

    public MemoryLogSink Memory { get; } = new();

    public void Dispose()
    {
        context.Log = previous;
        own?.Dispose();
    }
}
