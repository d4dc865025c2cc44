using System.Diagnostics;
using System.Text;

namespace Pelliwick.Tests.Build;

/// <summary>
/// The Linux archive's install.sh, run on a stand-in of the unpacked archive: the menu entry it
/// writes must start the installed program whatever the home folder is called.
/// </summary>
public sealed class LinuxInstallTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-install-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData("plain")]
    [InlineData("with space")]
    [InlineData("per%cent and %f")]
    [InlineData("dol$lar")]
    [InlineData("quo\"te")]
    [InlineData("back`tick")]
    [InlineData("back\\slash")]
    [InlineData("amp&pipe|")]
    public void The_menu_entry_starts_the_installed_program_whatever_the_home_folder_is_called(string homeName)
    {
        Skip.If(OperatingSystem.IsWindows(), "install.sh is the Linux archive's");
        string archive = MakeArchive();
        string home = Path.Combine(folder, homeName);
        Directory.CreateDirectory(home);

        var start = new ProcessStartInfo("sh", [Path.Combine(archive, "install.sh")]) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["HOME"] = home;
        // The script inherits this process's environment, and a value set there could send the
        // menu entry somewhere other than under home, where the test looks for it.
        start.Environment.Remove("XDG_DATA_HOME");
        using var install = Process.Start(start)!;
        // Read to its end before the wait: a script that fills the pipe stops until it is read, so
        // waiting first could hang.
        string errors = install.StandardError.ReadToEnd();
        install.WaitForExit();
        Assert.True(install.ExitCode == 0, errors);

        string entry = File.ReadAllText(Path.Combine(home, ".local/share/applications/pelliwick.desktop"));
        // Single makes an entry with no Exec line, or with several, a failure too.
        string exec = entry.Split('\n').Single(line => line.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        Assert.Equal(Path.Combine(home, ".local/lib/pelliwick/pelliwick"), ExecProgram(exec));
        Assert.True(File.Exists(ExecProgram(exec)));
    }

    /// <summary>The unpacked archive as install.sh needs it, with the real scripts and menu entry.</summary>
    private string MakeArchive()
    {
        string archive = Directory.CreateDirectory(Path.Combine(folder, "archive")).FullName;
        string dist = Path.Combine(RepositoryRoot(), "build/dist/linux");
        foreach (string name in new[] { "install.sh", "uninstall.sh", "pelliwick.desktop" })
            File.Copy(Path.Combine(dist, name), Path.Combine(archive, name));
        File.WriteAllText(Path.Combine(archive, "pelliwick"), "#!/bin/sh\n");
        // SetUnixFileMode throws on Windows, hence the guard; elsewhere the stub gets the execute
        // bit, as a program would have.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(archive, "pelliwick"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(archive, "libraylib.so"), "");
        File.WriteAllText(Path.Combine(archive, "README.txt"), "");
        Directory.CreateDirectory(Path.Combine(archive, "content"));
        Directory.CreateDirectory(Path.Combine(archive, "licenses"));
        string icons = Directory.CreateDirectory(Path.Combine(archive, "icons/hicolor/16x16/apps")).FullName;
        File.WriteAllText(Path.Combine(icons, "pelliwick.png"), "");
        return archive;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until the script is found below one; Parent is
        // null above the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "build/dist/linux/install.sh"))) return dir.FullName;
        throw new InvalidOperationException("No build/dist/linux/install.sh above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The program an Exec value names when it is one quoted argument, read as a desktop session
    /// reads it: the string escapes first, then the quoting, then %%.
    /// </summary>
    private static string ExecProgram(string value)
    {
        // First pass, the string escapes. A folder named back\slash needs four backslashes in the
        // file: this pass leaves two, and the quoting pass below leaves one.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\') { unescaped.Append(value[i]); continue; }
            char next = value[++i];
            unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => throw new FormatException($"\\{next} is no string escape in {value}") });
        }
        string quoted = unescaped.ToString();
        // The length is checked because a lone quote would otherwise pass as both the opening and
        // the closing one.
        Assert.True(quoted.Length >= 2 && quoted[0] == '"' && quoted[^1] == '"', $"not one quoted argument: {value}");
        var program = new StringBuilder();
        // Second pass, over what lies between the outer quotes. For dol$lar the file holds two
        // backslashes before the dollar; one is left here, and it is dropped as the dollar is
        // taken.
        for (int i = 1; i < quoted.Length - 1; i++)
        {
            char c = quoted[i];
            if (c == '\\')
            {
                char escaped = quoted[++i];
                Assert.True(escaped is '"' or '`' or '$' or '\\', $"\\{escaped} is no quoting escape in {value}");
                program.Append(escaped);
            }
            else if (c == '%')
            {
                // A literal percent must be doubled, so per%%cent gives per%cent, while a single
                // one as in %f would be a field code and fails.
                Assert.True(quoted[++i] == '%', $"a field code inside the quotes of {value}");
                program.Append('%');
            }
            else
            {
                // These three must come with a backslash inside quotes; a space or an ampersand
                // needs none and is taken as it is.
                Assert.False(c is '"' or '`' or '$', $"{c} unescaped inside the quotes of {value}");
                program.Append(c);
            }
        }
        return program.ToString();
    }
}
