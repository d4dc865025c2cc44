namespace Zorvatek.GameSaver;

/// <summary>The storage behind a saver.</summary>
public interface ISaveMethod
{
    /// <summary>The stored record, or none when nothing is stored. May fail.</summary>
    ISaveData? load();

    /// <summary>Stores the record, replacing the stored one. May fail.</summary>
    void save(ISaveData data);

    /// <summary>Keeps a copy of the stored file beside it. Handles its own failures: never fails outward.</summary>
    void saveCopy();
}
