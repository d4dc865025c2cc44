namespace Pelliwick.Engine;

/// <summary>How a stored file that could not be read was kept before anything replaces it.</summary>
public enum BackupKind
{
    /// <summary>There was no file: nothing to keep.</summary>
    Nothing,

    /// <summary>A byte-equal copy lies under the backup name.</summary>
    Copied,

    /// <summary>The file itself (too long to copy, or no regular file) was renamed to the backup name.</summary>
    Moved,
}

/// <summary>Keeps an unreadable stored file under a backup name, at no more cost than reading it.</summary>
public static class Backup
{
    /// <summary>
    /// Copies <paramref name="file"/> to <paramref name="backup"/> when it is a regular file of at
    /// most <paramref name="maxBytes"/> (the copy is read back and compared), otherwise moves it
    /// there. A backup that cannot be made (the file cannot be read, the disk is full) is an
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; the file is then left
    /// as it was, and must not be replaced.
    /// </summary>
    public static BackupKind Keep(string file, string backup, int maxBytes)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(file, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return BackupKind.Nothing;
        }
        catch (Exception e) when (e is NotARegularFileException or FileTooLongException)
        {
            MoveAside(file, backup);
            return BackupKind.Moved;
        }
        AtomicFile.WriteAllBytes(backup, bytes);
        if (!BoundedFile.ReadAllBytes(backup, maxBytes).AsSpan().SequenceEqual(bytes))
            throw new IOException($"the copy {backup} does not read back as the bytes of {file}");
        return BackupKind.Copied;
    }

    // A rename moves the entry itself: a link stays a link, and a pipe or device is never opened.
    private static void MoveAside(string file, string backup)
    {
        if (FileKind.IsFolder(backup))
            throw new IOException($"{backup} is a folder; the file it would keep stays where it is");
        if (FileKind.IsFolder(file))
        {
            if (FileKind.HoldsFileOrLink(backup)) File.Delete(backup);
            Directory.Move(file, backup);
            return;
        }
        File.Move(file, backup, overwrite: true);
    }
}
