using System.Text;
using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>
/// The save-file library: typed saves of records under an identifier in a save folder. A save
/// replaces its file atomically, so a crash or a full disk mid-save leaves the previous save whole.
/// </summary>
public static class SaveFiles
{
    /// <summary>
    /// Far above any record (a binary record holds at most 65535 fields, about 256 KB; the game's
    /// is under 1.3 KB): a longer file is refused from its length, so a huge foreign file never reaches memory.
    /// </summary>
    public const int MaxFileLength = 1 << 20;

    /// <summary>The serializer callers pass when they have no other; the current platform context's.</summary>
    public static ISaveSerializer CurrentSerializer
    {
        get => PlatformContext.Current.Service<ISaveSerializer>(() => new BinarySaveSerializer());
        set => PlatformContext.Current.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The encoder callers pass when they have no other; the current platform context's.</summary>
    public static ISaveEncoder CurrentEncoder
    {
        get => PlatformContext.Current.Service<ISaveEncoder>(() => new UnavailableSaveEncoder());
        set => PlatformContext.Current.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// Writes <paramref name="value"/> as the file <paramref name="identifier"/> of the folder,
    /// creating or replacing it. With <paramref name="encode"/> off the serialised bytes are stored
    /// as they are and neither the password nor the encoder is used.
    /// </summary>
    public static void Save<T>(string identifier, T value, bool encode, string password,
        ISaveSerializer serializer, ISaveEncoder encoder, Encoding textEncoding, SaveFolderKind folder)
    {
        CheckArguments(identifier, password, serializer, encoder, textEncoding);
        byte[] bytes = serializer.Serialize(value, textEncoding);
        if (encode) bytes = encoder.Encode(bytes, password);
        AtomicFile.WriteAllBytes(FilePath(identifier, folder), bytes);
    }

    /// <summary>
    /// Reads the file <paramref name="identifier"/> of the folder back as a <typeparamref name="T"/>.
    /// A missing file gives <paramref name="defaultValue"/> and a notice in the log; a file that
    /// cannot be read, decoded or deserialised as a <typeparamref name="T"/> is a failure, and so is
    /// one longer than <see cref="MaxFileLength"/> or anything but a regular file, found without
    /// reading it.
    /// </summary>
    public static T Load<T>(string identifier, T defaultValue, bool encode, string password,
        ISaveSerializer serializer, ISaveEncoder encoder, Encoding textEncoding, SaveFolderKind folder)
    {
        CheckArguments(identifier, password, serializer, encoder, textEncoding);
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(FilePath(identifier, folder), MaxFileLength);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Info($"No save \"{identifier}\" in {FolderPath(folder)}; the default is used");
            return defaultValue;
        }
        if (encode) bytes = encoder.Decode(bytes, password);
        return serializer.Deserialize<T>(bytes, textEncoding);
    }

    /// <summary>
    /// Keeps the file <paramref name="identifier"/> under <paramref name="copyIdentifier"/> before
    /// it is replaced: a byte-equal copy, or, for a file over <see cref="MaxFileLength"/> or one that
    /// is no regular file, the file itself moved there. A copy that cannot be made is an
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static BackupKind KeepCopy(string identifier, string copyIdentifier, SaveFolderKind folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(identifier);
        ArgumentException.ThrowIfNullOrEmpty(copyIdentifier);
        return Backup.Keep(FilePath(identifier, folder), FilePath(copyIdentifier, folder), MaxFileLength);
    }

    /// <summary>True for an absolute path that the platform can resolve to a full path.</summary>
    public static bool IsFilePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path)) return false;
        try
        {
            Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    public static string FolderPath(SaveFolderKind folder) => folder switch
    {
        SaveFolderKind.PersistentData => DataFolder.Path,
        _ => throw new ArgumentOutOfRangeException(nameof(folder), folder, "Unknown save folder"),
    };

    /// <summary>The folder's path, "/", the identifier; resolved at each call, so a moved folder is followed.</summary>
    public static string FilePath(string identifier, SaveFolderKind folder) => FolderPath(folder) + "/" + identifier;

    private static void CheckArguments(string identifier, string password, ISaveSerializer serializer, ISaveEncoder encoder, Encoding textEncoding)
    {
        ArgumentException.ThrowIfNullOrEmpty(identifier);
        if (identifier is "." or ".." || identifier.IndexOfAny(['/', '\\']) >= 0)
            throw new ArgumentException($"A save identifier is a file name, not a path: \"{identifier}\"", nameof(identifier));
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(encoder);
        ArgumentNullException.ThrowIfNull(textEncoding);
    }
}
