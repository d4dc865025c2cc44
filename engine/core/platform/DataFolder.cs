namespace Pelliwick.Engine;

/// <summary>
/// The per-user, per-app writable folder: home of the save file, preferences and logs. It is the
/// current <see cref="PlatformContext"/>'s.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's path; created on first use.</summary>
    public static string Path => Of(PlatformContext.Current);

    /// <summary>The data folder of <paramref name="context"/>, created.</summary>
    public static string Of(PlatformContext context)
    {
        string path = context.DataFolderPath;
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Points the data folder elsewhere (the --data-dir option, tests). Not created until used.</summary>
    public static void Override(string folder) => PlatformContext.Current.DataFolderPath = folder;

    /// <summary>
    /// Creates the folder (<paramref name="folder"/>) and proves it writable, before anything is
    /// kept there; null when it serves, otherwise why not, in words for the player.
    /// </summary>
    public static string? Prepare(out string folder)
    {
        string target = folder = PlatformContext.Current.DataFolderPath;
        for (string? step = target; step is not null; step = System.IO.Path.GetDirectoryName(step))
        {
            if (File.Exists(step)) return step == target ? "it is a file, not a folder" : $"{step} is a file, not a folder";
        }
        if (Attempt(() => Directory.CreateDirectory(target)) is { } notCreated) return $"it cannot be created: {notCreated}";
        string probe = System.IO.Path.Combine(target, $".write-test-{Environment.ProcessId}");
        if (Attempt(() => new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose()) is { } notWritten)
            return $"it cannot be written: {notWritten}";
        return null;
    }

    // Null when it worked; otherwise the system's own words (a read-only or full disk, a missing parent).
    private static string? Attempt(Action step)
    {
        try
        {
            step();
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    public static string DefaultPath(string appName)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
            return System.IO.Path.Combine(root, appName);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
    }
}
