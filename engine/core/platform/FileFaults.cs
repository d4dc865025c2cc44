namespace Pelliwick.Engine;

/// <summary>
/// Lets a test make a write fail as a full disk or a failing device would, where no real disk can
/// be filled. Nothing sets it in the game. The fault belongs to the flow of the code that set it
/// (an async-local), so tests running side by side do not see each other's faults.
/// </summary>
public static class FileFaults
{
    private static readonly AsyncLocal<Func<string, Exception?>?> onWrite = new();

    /// <summary>Given the path about to be written, the failure to raise instead, or null.</summary>
    public static Func<string, Exception?>? OnWrite
    {
        get => onWrite.Value;
        set => onWrite.Value = value;
    }

    /// <summary>Raises the failure a test put on writes to <paramref name="path"/>, if any.</summary>
    public static void BeforeWrite(string path)
    {
        if (onWrite.Value?.Invoke(path) is { } failure) throw failure;
    }
}
