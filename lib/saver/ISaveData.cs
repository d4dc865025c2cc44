namespace Zorvatek.GameSaver;

/// <summary>A record of game data; each version of a game's save data is a record type of its own.</summary>
public interface ISaveData
{
    /// <summary>The version of the record's type: a constant of that type.</summary>
    int getSaveVersion();

    /// <summary>The handler that builds this version from the previous one; none for a family's first version.</summary>
    ISaveVersionHandler? getVersionHandler();
}
