using Pelliwick.Engine;

namespace Zorvatek.GameSaver;

/// <summary>
/// Keeps one record of game data in memory, loads it through a save method, brings an older
/// version up to <typeparamref name="T"/> through the records' version handlers, and falls back
/// to the reference record (a fresh install's) whenever loading fails. Records are values, so
/// <see cref="data"/> and the reference record never share a change.
/// </summary>
public class BaseGameSaver<T> where T : struct, ISaveData
{
    private readonly ISaveMethod saveMethod;
    private readonly T referenceData;
    private bool isSaveFailing;

    /// <summary>True once a <see cref="load"/> has succeeded; a later failed load keeps it.</summary>
    public bool wasLoadedFromFileOnce { get; private set; }

    /// <summary>The live record; change its fields in place and call <see cref="save"/>.</summary>
    public T data;

    public BaseGameSaver(T referenceData, ISaveMethod saveMethod)
    {
        ArgumentNullException.ThrowIfNull(saveMethod);
        this.saveMethod = saveMethod;
        this.referenceData = referenceData;
    }

    /// <summary>Installs the stored record, converted to the current version, or the reference record. Never raises.</summary>
    public void load()
    {
        bool isNothingStored = false;
        try
        {
            ISaveData? stored = saveMethod.load();
            isNothingStored = stored is null;
            if (stored is null) throw new Exception("No loaded data");
            ISaveData converted = convertSaveToCurrentVersion(stored, referenceData);
            if (converted is not T current)
                throw new InvalidCastException($"The loaded record is a {converted?.GetType().Name ?? "null"}, not a {typeof(T).Name}");
            data = current;
            wasLoadedFromFileOnce = true;
        }
        catch (Exception failure)
        {
            saveMethod.saveCopy();
            // Nothing stored is a first start: the log keeps it, the terminal is for what the player may act on.
            Log.Warning(failure, forTerminal: !isNothingStored);
            data = referenceData;
        }
    }

    /// <summary>
    /// Writes a copy of <see cref="data"/>. A failure is logged and goes no further; while saves
    /// keep failing (a full or read-only disk) only the first is logged. Never raises.
    /// </summary>
    public void save()
    {
        try
        {
            saveMethod.save(data);
            if (isSaveFailing) Log.Info("Saving works again");
            isSaveFailing = false;
        }
        catch (Exception failure)
        {
            if (!isSaveFailing) Log.Warning(failure);
            isSaveFailing = true;
        }
    }

    private ISaveData convertSaveToCurrentVersion(ISaveData currentData, ISaveData nextReferenceData)
    {
        int targetVersion = nextReferenceData.getSaveVersion();
        int foundVersion = currentData.getSaveVersion();
        if (foundVersion > targetVersion)
            throw new InvalidOperationException("The current save is more advanced than the save version in the code");
        if (foundVersion == targetVersion) return currentData;

        ISaveVersionHandler handler = nextReferenceData.getVersionHandler()
            ?? throw new InvalidOperationException("The data to fill must have a version handler to convert the file to the current version");
        ISaveData previousReference = handler.newPreviousData();
        ISaveData previous = convertSaveToCurrentVersion(currentData, previousReference);
        return handler.convertPreviousDataToNext(previous);
    }
}
