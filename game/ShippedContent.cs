/// <summary>
/// What a start needs from the install, checked before the window opens: a missing or unreadable
/// shipped file, or a scene whose creation failed (a broken translation file), is one clear line
/// and <see cref="EXIT_CODE"/>, not a game running without its texts.
/// </summary>
public static class ShippedContent
{
    public const int EXIT_CODE = 1;

    /// <summary>The first translation file of the settings that cannot be read, as a line for the player; null when all can.</summary>
    public static string? findUnreadable(GameSettings settings, TextResources resources)
    {
        foreach (string name in settings.translations.Values.SelectMany(files => files))
        {
            try
            {
                _ = resources.Get(name).Text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return $"Cannot read the shipped file {Path.Combine(resources.Root, name)}: {e.Message}";
            }
        }
        return null;
    }

    /// <summary>Runs the scene's creation steps; the first failure they wrote to the log, as a line for the player, or null.</summary>
    public static string? load(Scene scene)
    {
        var watch = new FirstFailure(Log.Sink);
        Log.Sink = watch;
        try
        {
            scene.Load();
        }
        finally
        {
            Log.Sink = watch.next;
        }
        return watch.first is { } failure ? $"The game cannot start: {failure.Kind}: {PrintableText.Of(failure.Message)}" : null;
    }

    /// <summary>Passes every entry on and keeps the first failure.</summary>
    private sealed class FirstFailure(ILogSink next) : ILogSink
    {
        public readonly ILogSink next = next;
        public LogEntry? first;

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) first ??= entry;
            next.Write(entry);
        }
    }
}
