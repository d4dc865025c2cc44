namespace Zorvatek.GameSaver;

/// <summary>One link of a record family's version chain: from the previous version to its own.</summary>
public interface ISaveVersionHandler
{
    /// <summary>A new record of the previous version, holding that version's reference values.</summary>
    ISaveData newPreviousData();

    /// <summary>The record of the handler's own version, built from one of the previous version.</summary>
    ISaveData convertPreviousDataToNext(ISaveData previous);
}
