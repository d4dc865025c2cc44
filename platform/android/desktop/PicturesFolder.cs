using Pelliwick.Engine;

namespace Pelliwick.Platform.Android.Desktop;

/// <summary>
/// Where the user keeps pictures: on Linux the XDG "PICTURES" folder named in user-dirs.dirs,
/// else ~/Pictures; elsewhere the system's pictures folder.
/// </summary>
public static class PicturesFolder
{
    public static string Locate() => Locate(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folder from these environment variables and home folder (not created).</summary>
    public static string Locate(Func<string, string?> environment, string home)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        string? config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        return FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) ?? Path.Combine(home, "Pictures");
    }

    // Lines read XDG_PICTURES_DIR="$HOME/Pictures" or an absolute path; a folder set to the home
    // folder itself means the user switched it off.
    private static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        // Another program's file: read only when regular, and within a bound.
        try { lines = BoundedFile.ReadAllText(file, 64 * 1024).Split('\n'); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            string value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            value = value.TrimEnd('/');
            if (!Path.IsPathRooted(value) || value == home.TrimEnd('/')) return null;
            return value;
        }
        return null;
    }

    /// <summary>How many names "NAME N.png" are tried before the folder counts as full of them.</summary>
    public const int MAX_NUMBER = 10000;

    /// <summary>
    /// Writes <paramref name="png"/> as a new file "NAME.png", "NAME 2.png"... in the folder; the
    /// file's path. Only a name that exists moves on to the next number; any other failure (a full
    /// disk, a folder that cannot be written) removes what was written and reaches the caller.
    /// </summary>
    public static string SaveNew(string folder, string name, byte[] png)
    {
        Directory.CreateDirectory(folder);
        for (int n = 1; n <= MAX_NUMBER; n++)
        {
            string path = Path.Combine(folder, n == 1 ? name + ".png" : $"{name} {n}.png");
            FileStream file;
            try
            {
                // CreateNew: never over a picture that is already there, even one made a moment
                // ago, nor through a link under that name.
                file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            }
            catch (IOException e) when (IsNameTaken(e))
            {
                continue;
            }
            try
            {
                using (file)
                {
                    FileFaults.BeforeWrite(path);
                    file.Write(png);
                    file.Flush(flushToDisk: true);
                }
                return path;
            }
            catch
            {
                try { File.Delete(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                throw;
            }
        }
        throw new IOException($"{folder} already holds {MAX_NUMBER} pictures named {name}");
    }

    // EEXIST on Unix; ERROR_FILE_EXISTS and ERROR_ALREADY_EXISTS on Windows.
    private static bool IsNameTaken(IOException e) => e.HResult is 17 or unchecked((int)0x80070050) or unchecked((int)0x800700B7);
}
