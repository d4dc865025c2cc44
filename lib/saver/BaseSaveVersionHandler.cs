/*
 * Checks the record's type, leaving subclasses only newData and convert. BaseGameSaver recurses
 * back through the handlers to the stored version, then converts forward: from version 1 to 3 in
 * single steps, 1-to-2 runs before 2-to-3.
 */
namespace Zorvatek.GameSaver;

/// <summary>Base of a concrete version handler, typed by the two versions it links.</summary>
public abstract class BaseSaveVersionHandler<PreviousData, NextData> : ISaveVersionHandler
    where PreviousData : ISaveData
    where NextData : ISaveData
{
    protected BaseSaveVersionHandler()
    {
    }

    /// <summary>
    /// This record's version tells BaseGameSaver whether to stop or step further back.
    /// </summary>
    public virtual ISaveData newPreviousData() => newData();

    public virtual ISaveData convertPreviousDataToNext(ISaveData previous)
    {
        ArgumentNullException.ThrowIfNull(previous);
        if (previous is PreviousData typed) return convert(typed);
        // BaseGameSaver.load catches this, asks for a copy of the save and installs the reference
        // record.
        throw new InvalidCastException("Previous data must has invalid type : " + previous.GetType().Name + " in " + GetType().Name);
    }

    protected abstract PreviousData newData();

    protected abstract NextData convert(PreviousData previous);
}
