/*
 * Holds log entries in a list guarded by one lock, so writing and reading may happen on different
 * threads.
 */
namespace Pelliwick.Engine.Testing;

/// <summary>Keeps every entry; what tests read back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = new();

    /// <summary>
    /// Copies under the lock, so callers can enumerate the result while Write adds more.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (gate) return entries.ToArray(); } }

    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);

    public IEnumerable<LogEntry> Failures => Entries.Where(e => e.Level == LogLevel.Error);

    public void Write(in LogEntry entry) { lock (gate) entries.Add(entry); }

    public void Clear() { lock (gate) entries.Clear(); }
}
