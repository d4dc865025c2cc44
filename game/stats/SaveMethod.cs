using System.Text;
using Pelliwick.Platform;
using Zorvatek.GameSaver;

/// <summary>
/// The save file in the persistent data folder, through the platform's save-file library, stored
/// unencoded in its binary form. The backup is a byte-equal copy beside it, or the file itself
/// moved aside when it is too long to copy or no regular file.
/// </summary>
public sealed class SaveMethod : BaseSaveMethod
{
    private readonly ISaveSerializer serializer;
    private readonly ISaveEncoder encoder = new UnavailableSaveEncoder();
    // Set when a save that could not be read could not be kept either: this run never replaces
    // it, and its statistics stay in memory.
    private bool isFileHeld;

    /// <param name="serializer">The form of the file; by default the record's binary form (<see cref="recordSerializer"/>).</param>
    public SaveMethod(string fileName, string pwSalt, ISaveSerializer? serializer = null) : base(fileName, pwSalt) =>
        this.serializer = serializer ?? recordSerializer();

    /// <summary>The binary form of the statistics record, as the save file holds it.</summary>
    public static BinarySaveSerializer recordSerializer()
    {
        var serializer = new BinarySaveSerializer();
        // Version 1 is read from the files of earlier games and converted; only version 2 is written.
        serializer.Register<SaveV1>(SaveV1.SAVE_TAG, SaveV1.FIELD_COUNT, SaveV1.toFields, SaveV1.fromFields);
        serializer.Register<SaveV2>(SaveV2.SAVE_TAG, SaveV2.MIN_FIELD_COUNT, SaveV2.MAX_FIELD_COUNT, SaveV2.toFields, SaveV2.fromFields);
        return serializer;
    }

    protected override ISaveData? loadFile(string fileName, string pw)
    {
        isFileHeld = false;
        return SaveFiles.Load<ISaveData?>(fileName, null, false, pw, serializer, encoder, Encoding.UTF8, SaveFolderKind.PersistentData);
    }

    protected override void saveFile(string fileName, string pw, ISaveData data)
    {
        if (isFileHeld) return;
        SaveFiles.Save(fileName, data, false, pw, serializer, encoder, Encoding.UTF8, SaveFolderKind.PersistentData);
    }

    protected override void saveFileCopy(string originalFileName, string copyFileName)
    {
        string source = SaveFiles.FilePath(originalFileName, SaveFolderKind.PersistentData);
        string destination = SaveFiles.FilePath(copyFileName, SaveFolderKind.PersistentData);
        // The copy is made because a load failed; a failing copy must not turn that into a crash.
        try
        {
            if (!SaveFiles.IsFilePath(source))
            {
                isFileHeld = File.Exists(source);
                Log.Warning("Couldn't copy save " + originalFileName);
                return;
            }
            if (SaveFiles.KeepCopy(originalFileName, copyFileName, SaveFolderKind.PersistentData) == BackupKind.Moved)
                Log.Warning($"The save {source} is too long or no regular file; it was moved to {destination}");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            isFileHeld = true;
            Log.Warning($"No copy of the save {source} could be kept ({failure.Message}): the file is left as it is, and this run's statistics are kept in memory only");
        }
    }
}
