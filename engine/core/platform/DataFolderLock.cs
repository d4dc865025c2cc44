namespace Pelliwick.Engine;

/// <summary>
/// One running game per data folder: a lock on "game.lock" there, held while the game runs. The
/// operating system drops it when the process ends, a kill included, so it never outlives its game.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "game.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// The lock of <paramref name="folder"/>; null when another process holds it. A folder where the
    /// lock file cannot be made at all is an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        string path = Path.Combine(folder, FILE_NAME);
        // Nothing is ever written to it, but a link or pipe under the name is no lock of ours.
        if (FileKind.Describe(path) is not null) File.Delete(path);
        try
        {
            // FileShare.None takes an exclusive lock (flock on Unix, a sharing mode on Windows).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    public void Dispose() => file.Dispose();

    // EWOULDBLOCK on Unix; ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
