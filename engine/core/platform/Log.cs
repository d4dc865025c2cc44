namespace Pelliwick.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One entry of the platform log: a message, or a failure with its kind and stack trace.</summary>
public readonly record struct LogEntry(LogLevel Level, string? Kind, string Message, string? Trace)
{
    /// <summary>False for a warning the log file keeps but the terminal does not show (nothing the player can act on).</summary>
    public bool ForTerminal { get; init; } = true;

    /// <summary>
    /// The entry as one readable line, without the trace: "Warning: IOException: Disk full"; a
    /// general failure's message says it all ("Warning: No loaded data").
    /// </summary>
    public override string ToString() =>
        Kind is null or nameof(Exception) ? $"{Level}: {Message}" : $"{Level}: {Kind}: {Message}";

    /// <summary>Same level, kind and message: what the text logs fold into a count.</summary>
    public bool Repeats(in LogEntry other) => Level == other.Level && Kind == other.Kind && Message == other.Message;
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The platform log: warnings and every failure that ends a call from the engine. It writes to
/// the current <see cref="PlatformContext"/>'s sink, which hosts and tests choose.
/// </summary>
public static class Log
{
    public static ILogSink Sink
    {
        get => PlatformContext.Current.Log;
        set => PlatformContext.Current.Log = value;
    }

    public static void Info(string message) => Sink.Write(new LogEntry(LogLevel.Info, null, message, null));

    public static void Warning(string message) => Sink.Write(new LogEntry(LogLevel.Warning, null, message, null));

    public static void Warning(Exception failure) => Sink.Write(Entry(LogLevel.Warning, failure));

    /// <param name="forTerminal">False: the log file keeps the warning, the terminal does not show it.</param>
    public static void Warning(Exception failure, bool forTerminal) =>
        Sink.Write(Entry(LogLevel.Warning, failure) with { ForTerminal = forTerminal });

    public static void Failure(Exception failure) => Sink.Write(Entry(LogLevel.Error, failure));

    private static LogEntry Entry(LogLevel level, Exception failure) =>
        new(level, failure.GetType().Name, failure.Message, failure.StackTrace);
}

/// <summary>Writes warnings and failures to standard error, one line each, repeats folded.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly RepeatFolding repeats = new(TimeProvider.System);

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info || !entry.ForTerminal) return;
        lock (gate)
        {
            var verdict = repeats.Admit(entry);
            if (verdict.Summary is { } summary) Console.Error.WriteLine(summary.ToString());
            if (verdict.Write) Console.Error.WriteLine(entry.ToString());
        }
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
/// Writes every entry to "player.log" in the data folder, and warnings and failures to standard
/// error as one line each. Only failures carry their stack trace, and only into the file; an entry
/// repeated at once is folded into a count. The previous run's log is kept as "player-prev.log".
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly TextWriter? echo;
    private readonly TimeProvider time;
    private readonly RepeatFolding repeats;
    private readonly object gate = new();
    private bool closed;

    /// <param name="echo">Where warnings and failures are echoed; standard error when not given.</param>
    public FileLogSink(string folder, TextWriter? echo = null, TimeProvider? time = null)
    {
        this.echo = echo;
        this.time = time ?? TimeProvider.System;
        repeats = new RepeatFolding(this.time);
        Directory.CreateDirectory(folder);
        string current = Path.Combine(folder, "player.log");
        if (File.Exists(current)) File.Copy(current, Path.Combine(folder, "player-prev.log"), overwrite: true);
        writer = new StreamWriter(new FileStream(current, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            if (closed)
            {
                // A late entry after the log was closed still reaches the terminal.
                Echo(entry);
                return;
            }
            var verdict = repeats.Admit(entry);
            if (verdict.Summary is { } summary) Put(summary, null);
            if (verdict.Write) Put(entry, entry.Level == LogLevel.Error ? entry.Trace : null);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (closed) return;
            if (repeats.Flush() is { } summary) Put(summary, null);
            closed = true;
            writer.Dispose();
        }
    }

    private void Put(in LogEntry entry, string? trace)
    {
        string line = $"{time.GetUtcNow().UtcDateTime:yyyy-MM-ddTHH:mm:ss.fffZ} {entry}";
        // A full disk must not turn a warning into a crash of the game; the terminal still gets it.
        try
        {
            writer.WriteLine(line);
            if (trace is not null) writer.WriteLine(trace);
        }
        catch (IOException) { }
        Echo(entry);
    }

    private void Echo(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Info && entry.ForTerminal) (echo ?? Console.Error).WriteLine(entry.ToString());
    }
}

/// <summary>
/// Folds an entry repeated at once into a count, as system logs do: the first is written, the
/// repeats are counted, and one summary follows when another entry comes, when the log closes, or
/// every <see cref="Interval"/> while the repeats go on, so a warning repeated every frame costs
/// a line now and then, not hundreds a second.
/// </summary>
internal sealed class RepeatFolding(TimeProvider time)
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(30);

    private LogEntry last;
    private bool any;
    private int count;
    private DateTimeOffset since;

    public readonly record struct Verdict(bool Write, LogEntry? Summary);

    public Verdict Admit(in LogEntry entry)
    {
        var now = time.GetUtcNow();
        if (any && entry.Repeats(last))
        {
            if (count == 0) since = now;
            count++;
            return new Verdict(false, now - since >= Interval ? Flush() : null);
        }
        var summary = Flush();
        last = entry;
        any = true;
        return new Verdict(true, summary);
    }

    /// <summary>The summary of the repeats not yet told, if any.</summary>
    public LogEntry? Flush()
    {
        if (count == 0) return null;
        var summary = new LogEntry(last.Level, null, count == 1 ? "(the last message repeated once more)" : $"(the last message repeated {count} more times)", null);
        count = 0;
        return summary;
    }
}
