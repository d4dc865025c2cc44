using Zorvatek.GameSaver;

namespace Pelliwick.Tests.Lib.Saver;

// A record family of three versions. The handlers write what they are asked into a journal, so
// tests can read the order of the chain's steps.
internal static class Journal
{
    public static readonly List<string> Steps = new();
}

public record struct RecordV1(int coins) : ISaveData
{
    public readonly int getSaveVersion() => 1;
    public readonly ISaveVersionHandler? getVersionHandler() => null;
}

public record struct RecordV2(int coins, int gems) : ISaveData
{
    public readonly int getSaveVersion() => 2;
    public readonly ISaveVersionHandler? getVersionHandler() => new HandlerV1ToV2();
}

public record struct RecordV3(int coins, int gems, int stars) : ISaveData
{
    public readonly int getSaveVersion() => 3;
    public readonly ISaveVersionHandler? getVersionHandler() => new HandlerV2ToV3();
}

public sealed class HandlerV1ToV2 : BaseSaveVersionHandler<RecordV1, RecordV2>
{
    protected override RecordV1 newData()
    {
        Journal.Steps.Add("new 1");
        return new RecordV1(coins: 100);
    }

    protected override RecordV2 convert(RecordV1 previous)
    {
        Journal.Steps.Add("1 to 2");
        return new RecordV2(previous.coins, gems: 5);
    }
}

public sealed class HandlerV2ToV3 : BaseSaveVersionHandler<RecordV2, RecordV3>
{
    protected override RecordV2 newData()
    {
        Journal.Steps.Add("new 2");
        return new RecordV2(coins: 100, gems: 50);
    }

    protected override RecordV3 convert(RecordV2 previous)
    {
        Journal.Steps.Add("2 to 3");
        return new RecordV3(previous.coins, previous.gems, stars: previous.coins + previous.gems);
    }
}

/// <summary>Older than the family's first version.</summary>
public record struct RecordV0(int coins) : ISaveData
{
    public readonly int getSaveVersion() => 0;
    public readonly ISaveVersionHandler? getVersionHandler() => null;
}

/// <summary>From a newer game.</summary>
public record struct RecordV4(int coins) : ISaveData
{
    public readonly int getSaveVersion() => 4;
    public readonly ISaveVersionHandler? getVersionHandler() => null;
}

/// <summary>Claims version 1 but belongs to another family.</summary>
public record struct ForeignV1(int coins) : ISaveData
{
    public readonly int getSaveVersion() => 1;
    public readonly ISaveVersionHandler? getVersionHandler() => null;
}

/// <summary>Claims the current version but is not the current type.</summary>
public record struct ForeignV3(int coins) : ISaveData
{
    public readonly int getSaveVersion() => 3;
    public readonly ISaveVersionHandler? getVersionHandler() => null;
}

/// <summary>Storage in memory: returns <see cref="stored"/> or throws <see cref="loadFailure"/>.</summary>
internal sealed class FakeSaveMethod : ISaveMethod
{
    public ISaveData? stored;
    public Exception? loadFailure;
    public Exception? saveFailure;
    public readonly List<ISaveData> saved = new();
    public int copies;

    public ISaveData? load() => loadFailure is null ? stored : throw loadFailure;

    public void save(ISaveData data)
    {
        if (saveFailure is not null) throw saveFailure;
        saved.Add(data);
    }

    public void saveCopy()
    {
        copies++;
        Log.Info("copy made");
    }
}
