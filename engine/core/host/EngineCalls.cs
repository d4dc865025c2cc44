namespace Pelliwick.Engine;

/// <summary>
/// The engine's calls of game code's actions (messages, presses, queued work) go through here, as
/// lifecycle steps go through <see cref="Component.Run"/>: a failure ends that call only, is written
/// to the platform log with its kind, message and trace, and the frame goes on.
/// </summary>
internal static class EngineCalls
{
    public static void Guard(ILogSink log, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Failure(log, e); }
    }

    public static void Guard<T>(ILogSink log, Action<T> call, T argument)
    {
        try { call(argument); }
        catch (Exception e) { Log.Failure(log, e); }
    }
}
