namespace Pelliwick.Engine;

/// <summary>
/// Every call the engine makes into game code goes through here: a failure ends that call only,
/// is written to the platform log with its kind, message and trace, and the frame goes on.
/// </summary>
internal static class EngineCalls
{
    public static void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Failure(e); }
    }

    public static void Guard<T>(Action<T> call, T argument)
    {
        try { call(argument); }
        catch (Exception e) { Log.Failure(e); }
    }
}
