using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pelliwick.Engine;

/// <summary>
/// Reads a file another program may have put in our place: only a regular file is read, never
/// more than a bound, and opening never waits (a pipe with no writer would hold the caller
/// forever). Links are followed to what they name, which must be a regular file too.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The whole file. A missing file is a <see cref="FileNotFoundException"/>; a pipe, device,
    /// folder or socket a <see cref="NotARegularFileException"/>; more than
    /// <paramref name="maxBytes"/> a <see cref="FileTooLongException"/>, found from its length.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = OpenRegular(path, maxBytes);
        var bytes = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            // The file may grow after its length was read.
            if (bytes.Length + read > maxBytes) throw new FileTooLongException(path, bytes.Length + read, maxBytes);
            bytes.Write(chunk, 0, read);
        }
        return bytes.ToArray();
    }

    /// <summary>As <see cref="ReadAllBytes"/>, decoded as UTF-8; a byte-order mark is dropped.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(text);
    }

    /// <summary>Null for a regular file (not a link), otherwise its kind in words; the name is not followed.</summary>
    internal static string? DescribeSpecial(string path) => Unix.IsAvailable ? Unix.DescribeEntry(path) : null;

    private static FileStream OpenRegular(string path, int maxBytes)
    {
        if (Unix.IsAvailable)
        {
            var handle = Unix.OpenForReading(path);
            try
            {
                var (kind, length) = Unix.Examine(handle);
                if (kind is not null) throw new NotARegularFileException(path, kind);
                if (length > maxBytes) throw new FileTooLongException(path, length, maxBytes);
                return new FileStream(handle, FileAccess.Read, bufferSize: 0);
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }
        if (Directory.Exists(path)) throw new NotARegularFileException(path, "a folder");
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        try
        {
            if (!stream.CanSeek) throw new NotARegularFileException(path, "a pipe or a device");
            if (stream.Length > maxBytes) throw new FileTooLongException(path, stream.Length, maxBytes);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>The calls .NET does not offer: an open that never waits, and the type of what was opened.</summary>
    private static class Unix
    {
        // Linux's values on x86-64 and 64-bit Arm alike.
        private const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        private const uint S_IFMT = 0xF000, S_IFREG = 0x8000;
        private const int ENOENT = 2, ENOTDIR = 20, EACCES = 13, EPERM = 1;

        public static bool IsAvailable { get; } = OperatingSystem.IsLinux()
            && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

        public static SafeFileHandle OpenForReading(string path)
        {
            int fd = open(Encoding.UTF8.GetBytes(path + "\0"), O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC);
            if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ENOENT or ENOTDIR => new FileNotFoundException($"Could not find file '{path}'", path),
                EACCES or EPERM => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno),
            };
        }

        /// <summary>The kind of a file that is not a regular one, in words, or null; and its length.</summary>
        public static (string? kind, long length) Examine(SafeFileHandle handle)
        {
            var status = new byte[256];
            if (fstat((int)handle.DangerousGetHandle(), status) != 0)
                throw new IOException("The file's type cannot be read: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            return Read(status);
        }

        /// <summary>As <see cref="Examine"/> for the name itself, not followed; null too when there is nothing.</summary>
        public static string? DescribeEntry(string path)
        {
            var status = new byte[256];
            return lstat(Encoding.UTF8.GetBytes(path + "\0"), status) != 0 ? null : Read(status).kind;
        }

        private static int ModeOffset => RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 24 : 16;

        private static (string? kind, long length) Read(byte[] status)
        {
            // struct stat: st_mode follows st_nlink on x86-64 and precedes it on 64-bit Arm; st_size is at 48 on both.
            uint mode = BitConverter.ToUInt32(status, ModeOffset);
            long length = BitConverter.ToInt64(status, 48);
            string? kind = (mode & S_IFMT) switch
            {
                S_IFREG => null,
                0x1000 => "a pipe (FIFO)",
                0x2000 => "a character device",
                0x4000 => "a folder",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "not a regular file",
            };
            return (kind, length);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int fstat(int fd, byte[] status);

        [DllImport("libc", SetLastError = true)]
        private static extern int lstat(byte[] path, byte[] status);
    }
}

/// <summary>A pipe, device, folder or socket where a regular file was expected.</summary>
public sealed class NotARegularFileException(string path, string kind)
    : IOException($"{path} is {kind}, not a regular file")
{
    public string FilePath { get; } = path;
}

/// <summary>A file longer than any its reader takes.</summary>
public sealed class FileTooLongException(string path, long length, long maxBytes)
    : IOException($"{path} is {length} bytes or more, more than the {maxBytes} bytes such a file can hold")
{
    public string FilePath { get; } = path;
}

/// <summary>What a name in a folder holds, seen without opening it or following a link.</summary>
public static class FileKind
{
    /// <summary>
    /// Null for a regular file or nothing; otherwise what is there, in words ("a symbolic link",
    /// "a pipe (FIFO)", "a folder"...).
    /// </summary>
    public static string? Describe(string path)
    {
        if (IsLink(path)) return "a symbolic link";
        if (Directory.Exists(path)) return "a folder";
        if (!File.Exists(path)) return null;
        return BoundedFile.DescribeSpecial(path);
    }

    /// <summary>Whether the name is a symbolic link, whatever it points to (or if it points nowhere).</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    /// <summary>Whether the name is a folder itself, not a link to one.</summary>
    public static bool IsFolder(string path) => Directory.Exists(path) && !IsLink(path);

    /// <summary>Whether anything but a folder stands under the name: a file, a special file or a link, a dangling one included.</summary>
    public static bool HoldsFileOrLink(string path) => File.Exists(path) || IsLink(path);
}
