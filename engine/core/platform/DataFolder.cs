namespace Pelliwick.Engine;

/// <summary>The per-user, per-app writable folder: home of the save file, preferences and logs.</summary>
public static class DataFolder
{
    private static string? path;

    /// <summary>The folder's path; created on first use.</summary>
    public static string Path
    {
        get
        {
            path ??= DefaultPath("Pelliwick");
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Points the data folder elsewhere (the --data-dir option, tests). Not created until used.</summary>
    public static void Override(string folder) => path = folder;

    /// <summary>
    /// Creates the folder (<paramref name="folder"/>) and proves it writable, before anything is
    /// kept there; null when it serves, otherwise why not, in words for the player.
    /// </summary>
    public static string? Prepare(out string folder)
    {
        folder = path ??= DefaultPath("Pelliwick");
        for (string? step = folder; step is not null; step = System.IO.Path.GetDirectoryName(step))
        {
            if (File.Exists(step)) return step == folder ? "it is a file, not a folder" : $"{step} is a file, not a folder";
        }
        try
        {
            Directory.CreateDirectory(folder);
            string probe = System.IO.Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (IOException e)
        {
            // A file somewhere on the way, a read-only or full disk: the system's own words say which.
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
