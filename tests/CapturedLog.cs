namespace Pelliwick.Tests;

/// <summary>Captures the platform log for the length of a test.</summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly ILogSink previous = Log.Sink;

    public CapturedLog() => Log.Sink = Memory;

    public MemoryLogSink Memory { get; } = new();

    public void Dispose() => Log.Sink = previous;
}
