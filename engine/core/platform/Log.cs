namespace Pelliwick.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the platform log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Kind, string Message, string? Trace)
{
    public override string ToString() =>
        Trace is null ? $"{Level}: {Kind}: {Message}" : $"{Level}: {Kind}: {Message}\n{Trace}";
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The platform log: warnings and every failure that ends a call from the engine.
/// Process-wide, like the phone's own log; hosts and tests choose where it goes.
/// </summary>
public static class Log
{
    private static ILogSink sink = new StderrLogSink();

    public static ILogSink Sink
    {
        get => sink;
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Info(string message) => sink.Write(new LogEntry(LogLevel.Info, "Info", message, null));

    public static void Warning(string message) => sink.Write(new LogEntry(LogLevel.Warning, "Warning", message, null));

    public static void Warning(Exception failure) =>
        sink.Write(new LogEntry(LogLevel.Warning, failure.GetType().Name, failure.Message, failure.StackTrace));

    public static void Failure(Exception failure) =>
        sink.Write(new LogEntry(LogLevel.Error, failure.GetType().Name, failure.Message, failure.StackTrace));
}

public sealed class StderrLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) return;
        Console.Error.WriteLine(entry.ToString());
    }
}

/// <summary>Keeps every entry; what tests read back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries { get { lock (gate) return entries.ToArray(); } }

    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);

    public IEnumerable<LogEntry> Failures => Entries.Where(e => e.Level == LogLevel.Error);

    public void Write(in LogEntry entry) { lock (gate) entries.Add(entry); }

    public void Clear() { lock (gate) entries.Clear(); }
}

/// <summary>
/// Writes to standard error and to "player.log" in the data folder; the previous run's log is kept
/// as "player-prev.log".
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly object gate = new();
    private bool closed;

    public FileLogSink(string folder)
    {
        Directory.CreateDirectory(folder);
        string current = Path.Combine(folder, "player.log");
        if (File.Exists(current)) File.Copy(current, Path.Combine(folder, "player-prev.log"), overwrite: true);
        writer = new StreamWriter(new FileStream(current, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        string line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {entry}";
        lock (gate)
        {
            // A full disk, or a late entry after the log was closed, must not turn a warning into a
            // crash of the game; standard error still gets it.
            if (!closed)
            {
                try { writer.WriteLine(line); }
                catch (IOException) { }
            }
        }
        if (entry.Level != LogLevel.Info) Console.Error.WriteLine(entry.ToString());
    }

    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            writer.Dispose();
        }
    }
}
