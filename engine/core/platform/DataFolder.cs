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
