using System.Diagnostics;

namespace Pelliwick.Tests;

/// <summary>Files a hostile environment puts where the game keeps its own: pipes, links, sparse files.</summary>
internal static class FileFixtures
{
    /// <summary>Makes a FIFO at <paramref name="path"/> with mkfifo; false where there is none.</summary>
    public static bool MakeFifo(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        mkfifo.WaitForExit();
        return mkfifo.ExitCode == 0;
    }

    /// <summary>A file of <paramref name="length"/> bytes that takes no room on the disk.</summary>
    public static void MakeSparse(string path, long length)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.SetLength(length);
    }

    /// <summary>Whether the tests run as root, who can read a file of mode 000.</summary>
    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";
}

/// <summary>A file of the player's own in a folder of its own, for links planted where the game writes.</summary>
internal sealed class VictimFile : IDisposable
{
    private static readonly byte[] PlayersOwn = "the player's own file"u8.ToArray();

    public VictimFile(byte[]? bytes = null)
    {
        Bytes = bytes ?? PlayersOwn;
        Path = System.IO.Path.Combine(Directory.CreateTempSubdirectory("pelliwick-victim-").FullName, "victim");
        File.WriteAllBytes(Path, Bytes);
    }

    public string Path { get; }

    /// <summary>What the file held when it was made.</summary>
    public byte[] Bytes { get; }

    public void Dispose() => Directory.Delete(System.IO.Path.GetDirectoryName(Path)!, recursive: true);
}

/// <summary>What a hostile environment puts in place of a file the game reads.</summary>
public enum Intruder { Fifo, LinkToDevZero, SparseHuge, Folder }

internal static class Intruders
{
    /// <summary>Puts <paramref name="intruder"/> at <paramref name="path"/>; false where the system has no such thing.</summary>
    public static bool Plant(Intruder intruder, string path)
    {
        switch (intruder)
        {
            case Intruder.Fifo: return FileFixtures.MakeFifo(path);
            case Intruder.LinkToDevZero:
                if (OperatingSystem.IsWindows()) return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            // Three gigabytes that take no room: more than an array holds if read whole.
            case Intruder.SparseHuge: FileFixtures.MakeSparse(path, 3L << 30); return true;
            default: Directory.CreateDirectory(path); return true;
        }
    }

    /// <summary>Whether <paramref name="path"/> holds the intruder planted there, moved there whole.</summary>
    public static bool IsAt(Intruder intruder, string path) => intruder switch
    {
        Intruder.LinkToDevZero => new FileInfo(path).LinkTarget == "/dev/zero",
        Intruder.SparseHuge => new FileInfo(path).Length == 3L << 30,
        Intruder.Folder => Directory.Exists(path),
        _ => File.Exists(path) && new FileInfo(path).Length == 0 && !File.GetAttributes(path).HasFlag(FileAttributes.Directory),
    };
}
