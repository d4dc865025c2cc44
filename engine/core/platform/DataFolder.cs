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
        string target;
        try
        {
            target = folder = PlatformContext.Current.DataFolderPath;
        }
        catch (HomeFolderException e)
        {
            folder = "";
            return e.Message;
        }
        for (string? step = target; step is not null; step = System.IO.Path.GetDirectoryName(step))
        {
            if (File.Exists(step)) return step == target ? "it is a file, not a folder" : $"{step} is a file, not a folder";
        }
        if (Attempt(() => Directory.CreateDirectory(target)) is { } notCreated) return $"it cannot be created: {notCreated}";
        // CreateNew under an unguessable name: a link planted in the folder is never written through.
        string probe = System.IO.Path.Combine(target, $".write-test-{UnguessableName.Hex()}");
        if (Attempt(() => new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose()) is { } notWritten)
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

    /// <summary>
    /// The per-user data folder of <paramref name="appName"/>: under $XDG_DATA_HOME or
    /// ~/.local/share on Linux, the local application data folder elsewhere. Without a usable HOME
    /// (unset, relative, no folder) the home folder comes from the user database; with neither it
    /// is a <see cref="HomeFolderException"/>.
    /// </summary>
    public static string DefaultPath(string appName) => DefaultPath(appName, Environment.GetEnvironmentVariable, UserDatabaseHome);

    /// <summary>The home folder the system's user database gives the user running the game; null where it has none.</summary>
    public static string? UserDatabaseHome() => UserDatabase.HomeFolder();

    public static string DefaultPath(string appName, Func<string, string?> environment, Func<string?> userDatabaseHome)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg)) return System.IO.Path.Combine(xdg, appName);
            return System.IO.Path.Combine(HomeFolder(environment("HOME"), userDatabaseHome), ".local", "share", appName);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
    }

    private static string HomeFolder(string? home, Func<string?> userDatabaseHome)
    {
        if (IsUsable(home)) return home!;
        string? fromDatabase = userDatabaseHome();
        if (IsUsable(fromDatabase)) return fromDatabase!;
        string said = string.IsNullOrEmpty(home) ? "HOME is not set" : $"HOME ({home}) is not a folder";
        string database = string.IsNullOrEmpty(fromDatabase) ? "the user database names no home folder" : $"the user database names {fromDatabase}, which is not a folder";
        throw new HomeFolderException($"{said} and {database}; give the data folder with --data-dir and an absolute path such as /tmp/pelliwick-data");
    }

    private static bool IsUsable(string? folder) =>
        !string.IsNullOrEmpty(folder) && System.IO.Path.IsPathFullyQualified(folder) && Directory.Exists(folder);

    /// <summary>The home folder the system's user database gives the user running the game.</summary>
    private static class UserDatabase
    {
        public static string? HomeFolder()
        {
            // struct passwd on 64-bit Linux: pw_name, pw_passwd, pw_uid and pw_gid, pw_gecos, then pw_dir at 32.
            if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
            try
            {
                nint entry = getpwuid(getuid());
                return entry == 0 ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8(System.Runtime.InteropServices.Marshal.ReadIntPtr(entry, 32));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern uint getuid();

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern nint getpwuid(uint uid);
    }
}

/// <summary>No home folder to keep the data folder in.</summary>
public sealed class HomeFolderException(string message) : Exception(message);
