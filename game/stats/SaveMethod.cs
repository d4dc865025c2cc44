using System.Text;
using Pelliwick.Platform;
using Zorvatek.GameSaver;

/// <summary>
/// The save file in the persistent data folder, through the platform's save-file library, stored
/// unencoded in its binary form. The backup copy is a plain file copy beside it.
/// </summary>
public sealed class SaveMethod : BaseSaveMethod
{
    public SaveMethod(string fileName, string pwSalt) : base(fileName, pwSalt)
    {
        var serializer = new BinarySaveSerializer();
        // Version 1 is read from the files of earlier games and converted; only version 2 is written.
        serializer.Register<SaveV1>(SaveV1.SAVE_TAG, SaveV1.FIELD_COUNT, SaveV1.toFields, SaveV1.fromFields);
        serializer.Register<SaveV2>(SaveV2.SAVE_TAG, SaveV2.MIN_FIELD_COUNT, SaveV2.MAX_FIELD_COUNT, SaveV2.toFields, SaveV2.fromFields);
        SaveFiles.CurrentSerializer = serializer;
    }

    protected override ISaveData? loadFile(string fileName, string pw) =>
        SaveFiles.Load<ISaveData?>(fileName, null, false, pw, SaveFiles.CurrentSerializer, SaveFiles.CurrentEncoder,
            Encoding.UTF8, SaveFolderKind.PersistentData);

    protected override void saveFile(string fileName, string pw, ISaveData data) =>
        SaveFiles.Save(fileName, data, false, pw, SaveFiles.CurrentSerializer, SaveFiles.CurrentEncoder,
            Encoding.UTF8, SaveFolderKind.PersistentData);

    protected override void saveFileCopy(string originalFileName, string copyFileName)
    {
        // The copy is made because a load failed; a failing copy must not turn that into a crash.
        try
        {
            string source = SaveFiles.FilePath(originalFileName, SaveFolderKind.PersistentData);
            string destination = SaveFiles.FilePath(copyFileName, SaveFolderKind.PersistentData);
            if (!SaveFiles.IsFilePath(source))
            {
                Log.Warning("Couldn't copy save " + originalFileName);
                return;
            }
            File.Copy(source, destination, overwrite: true);
        }
        catch (Exception failure)
        {
            Log.Warning(failure);
        }
    }
}
