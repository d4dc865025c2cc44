namespace Pelliwick.Engine;

/// <summary>
/// Replaces a file so that a reader sees either the old bytes or the new ones, never a mix:
/// a kill, a crash or a full disk during the write leaves the old file whole. Nothing is written
/// through a link: the bytes go to a temporary file created fresh under a name nobody can guess,
/// and the rename puts it in place of whatever the name held, a link included.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Replace(path, null, bytes);

    /// <summary>Replaces the file with what <paramref name="write"/> writes to the stream it is given.</summary>
    public static void Write(string path, Action<Stream> write) => Replace(path, write ?? throw new ArgumentNullException(nameof(write)), default);

    private static void Replace(string path, Action<Stream>? write, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + UnguessableName.Hex() + TemporarySuffix);
        try
        {
            // CreateNew fails on any name that exists, a planted link included, instead of following it.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                FileFaults.BeforeWrite(path);
                if (write is null) stream.Write(bytes);
                else write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// True for the name of a temporary file this class makes (".NAME.HEX.tmp"), such as one a kill
    /// left behind.
    /// </summary>
    public static bool IsTemporaryName(string name)
    {
        if (name.Length < 2 + TemporarySuffix.Length || name[0] != '.' || !name.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        string middle = name[1..^TemporarySuffix.Length];
        int dot = middle.LastIndexOf('.');
        return dot > 0 && dot < middle.Length - 1 && middle[(dot + 1)..].All(char.IsAsciiHexDigit);
    }

    /// <summary>
    /// Removes the temporary files a killed writer left in <paramref name="folder"/>. Only safe
    /// while no other writer uses the folder (the game holds its data folder's lock). Returns how many.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        int removed = 0;
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
            {
                if (!IsTemporaryName(Path.GetFileName(entry)) || FileKind.IsFolder(entry)) continue;
                if (TryDelete(entry)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }


    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
