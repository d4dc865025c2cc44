namespace Pelliwick.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One entry of the platform log: a message, or a failure with its kind and stack trace.</summary>
public readonly record struct LogEntry(LogLevel Level, string? Kind, string Message, string? Trace)
{
    /// <summary>False for a warning the log file keeps but the terminal does not show (nothing the player can act on).</summary>
    public bool ForTerminal { get; init; } = true;

    /// <summary>
    /// The entry as one readable line, without the trace: "Warning: IOException: Disk full"; a
    /// general failure's message says it all ("Warning: No loaded data"). Messages carry text from
    /// outside (an answer's reason phrase, a file's name), so line breaks become spaces and other
    /// control characters are shown escaped: nothing reaches a terminal as a command.
    /// </summary>
    public override string ToString() =>
        Kind is null or nameof(Exception) ? $"{Level}: {PrintableText.Of(Message)}" : $"{Level}: {PrintableText.Of(Kind)}: {PrintableText.Of(Message)}";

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

    public static void Warning(string message) => Warning(Sink, message);

    public static void Warning(Exception failure) => Warning(Sink, failure);

    public static void Warning(ILogSink sink, Exception failure) => sink.Write(Entry(LogLevel.Warning, failure));

    /// <param name="forTerminal">False: the log file keeps the warning, the terminal does not show it.</param>
    public static void Warning(Exception failure, bool forTerminal) =>
        Sink.Write(Entry(LogLevel.Warning, failure) with { ForTerminal = forTerminal });

    public static void Failure(Exception failure) => Failure(Sink, failure);

    /// <summary>A failure that ended a call from the engine, into the log of the scene's own platform.</summary>
    public static void Failure(ILogSink sink, Exception failure) => sink.Write(Entry(LogLevel.Error, failure));

    public static void Warning(ILogSink sink, string message) => sink.Write(new LogEntry(LogLevel.Warning, null, message, null));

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

/// <summary>
/// Writes every entry to "player.log" in the data folder, and warnings and failures to standard
/// error as one line each. Only failures carry their stack trace, and only into the file; an entry
/// repeated at once is folded into a count. The previous run's log is kept as "player-prev.log";
/// a run that writes more than <see cref="MaxFileBytes"/> moves its log there and goes on in a new
/// one, so the two never take more than twice that. A line the disk refuses is dropped: logging
/// never ends the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FILE_NAME = "player.log", PREVIOUS_FILE_NAME = "player-prev.log";

    /// <summary>Far more than a run writes when things go well.</summary>
    public const long MaxFileBytes = 4 << 20;

    private readonly string current, previous;
    private readonly TextWriter? echo;
    private readonly TimeProvider time;
    private readonly RepeatFolding repeats;
    private readonly long maxBytes;
    private readonly object gate = new();
    private FileStream? file;
    private long written;
    private bool closed;

    /// <param name="echo">Where warnings and failures are echoed; standard error when not given.</param>
    /// <param name="maxBytes">The bound of one file; <see cref="MaxFileBytes"/> when not given.</param>
    public FileLogSink(string folder, TextWriter? echo = null, TimeProvider? time = null, long maxBytes = MaxFileBytes)
    {
        this.echo = echo;
        this.time = time ?? TimeProvider.System;
        this.maxBytes = maxBytes;
        repeats = new RepeatFolding(this.time);
        Directory.CreateDirectory(folder);
        current = Path.Combine(folder, FILE_NAME);
        previous = Path.Combine(folder, PREVIOUS_FILE_NAME);
        file = StartFile();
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
            // Unbuffered: closing has nothing left to write, so a full disk cannot fail it.
            file?.Dispose();
            file = null;
        }
    }

    // The old file is renamed away, a link included, and the new one created fresh: a link planted
    // under either name is replaced, never written through.
    private FileStream StartFile()
    {
        // Only a file is moved away: a folder under the name is the player's, and is said to be there.
        if (FileKind.IsFolder(current))
            throw new IOException($"{current} is a folder, not a file");
        if (FileKind.HoldsFileOrLink(current))
        {
            try { File.Move(current, previous, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { File.Delete(current); }
        }
        written = 0;
        return new FileStream(current, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    private void Put(in LogEntry entry, string? trace)
    {
        string text = $"{time.GetUtcNow().UtcDateTime:yyyy-MM-ddTHH:mm:ss.fffZ} {entry}\n";
        if (trace is not null) text += trace.ReplaceLineEndings("\n") + "\n";
        byte[] line = System.Text.Encoding.UTF8.GetBytes(text);
        // A full disk must not turn a warning into a crash of the game; the terminal still gets it.
        try
        {
            if (file is not null && written > 0 && written + line.Length > maxBytes)
            {
                file.Dispose();
                file = null;
                file = StartFile();
            }
            if (file is not null)
            {
                FileFaults.BeforeWrite(current);
                file.Write(line);
                written += line.Length;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        Echo(entry);
    }

    private void Echo(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info || !entry.ForTerminal) return;
        try { (echo ?? Console.Error).WriteLine(entry.ToString()); }
        catch (IOException) { }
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
