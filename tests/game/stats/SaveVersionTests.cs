/*
 * Covers the move from version-one saves to version two and the game history that version two
 * adds. A stored version-one file is loaded, extended and saved again; other tests fill the
 * history past its limit, check day numbers and write inconsistent fields under a valid checksum.
 * The history is handled as a value: adding returns a new one, which the caller must assign back
 * to the record.
 */
using System.Text;
using Pelliwick.Platform;

namespace Pelliwick.Tests.Game.Stats;

/// <summary>A save of the first version comes up to the second; the second's history stays bounded and whole.</summary>
public sealed class SaveVersionTests : StatsFolder
{
    private static GameSaver saver => GameSaver.instance;

    /// <summary>Written by the version-1 game's own saving code: three games, the best 31 points in 52 s, one share.</summary>
    private static byte[] VersionOneFile => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "game", "stats", "fixtures", "save-v1"));

    private static readonly SaveV2 fromVersionOne = new() { totalPlayCount = 3, maxScore = 31, maxTimeSec = 52, totalTimeSec = 110, totalShareCount = 1 };

    [Fact]
    public void A_version_one_file_loads_with_its_counts_and_an_empty_history_and_is_written_back_as_version_two()
    {
        File.WriteAllBytes(SavePath, VersionOneFile);

        saver.load();

        Assert.Equal(fromVersionOne, saver.data);
        Assert.Equal(0, saver.data.history.count);
        Assert.True(saver.wasLoadedFromFileOnce);
        // Conversion is not a failure, so it leaves neither a backup nor a warning.
        Assert.False(File.Exists(BackupPath));
        Assert.Empty(log.Memory.Warnings);

        saver.data.history = saver.data.history.add(new PlayedGame(4, 9, 20811));
        saver.save();
        // Six bytes come before the tag, as in the format example, where 50 57 53 56 02 06 is
        // followed by the letters of SaveV2.
        Assert.Equal("SaveV2", Encoding.ASCII.GetString(File.ReadAllBytes(SavePath), 6, 6));
        Assert.Equal(fromVersionOne with { history = GameHistory.of([new(4, 9, 20811)]) }, Relaunch());
    }

    [Fact]
    public void The_history_keeps_the_newest_hundred_games_oldest_first_through_a_save()
    {
        var history = new GameHistory();
        for (int i = 1; i <= 250; i++)
        {
            history = history.add(new PlayedGame(i, i % 7, 20000 + i));
            // The count grows with each game up to 100 and then stays there, as each new game
            // pushes out the oldest.
            Assert.Equal(Math.Min(i, GameHistory.MAX_GAMES), history.count);
        }
        // After 250 games the scores 151 to 250 remain, so the last 50 begin at 201. Asking for
        // 500 gives the whole history and no error.
        Assert.Equal(Enumerable.Range(151, 100), history.games.Select(g => g.score));
        Assert.Equal(Enumerable.Range(201, 50), history.last(50).Select(g => g.score));
        Assert.Equal(history.games, history.last(500));

        saver.data = new SaveV2 { totalPlayCount = 250, history = history };
        saver.save();
        Assert.Equal(history, Relaunch().history);
        // Unlike add, which drops the oldest game, of refuses a list that is over the limit.
        Assert.Throws<ArgumentException>(() => GameHistory.of(Enumerable.Repeat(new PlayedGame(1, 1, 1), 101)));
    }

    [Fact]
    public void A_copy_of_the_record_shares_no_history_with_the_saver()
    {
        saver.data = new SaveV2 { history = GameHistory.of([new(1, 2, 3)]) };
        var copy = saver.data;
        // The add gives the copy a new history and leaves the saver's own with its one game.
        copy.history = copy.history.add(new PlayedGame(4, 5, 6));
        Assert.Equal(1, saver.data.history.count);
        Assert.Equal(new SaveV2 { history = GameHistory.of([new(1, 2, 3)]) }, saver.data);
    }

    /// <summary>
    /// Days count from 1970-01-01 in UTC. 20:30 at -05:00 is 01:30 UTC on the 25th, day 20812;
    /// 00:30 at +02:00 is 22:30 UTC on the 24th, day 20811.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00Z", 0)]
    [InlineData("2026-12-24T23:59:59Z", 20811)]
    // Evening in New York is the next day in UTC.
    [InlineData("2026-12-24T20:30:00-05:00", 20812)]
    [InlineData("2026-12-25T00:30:00+02:00", 20811)]
    public void A_game_is_dated_by_its_day_in_UTC(string time, int day)
    {
        Assert.Equal(day, PlayedGame.dayOf(DateTimeOffset.Parse(time, System.Globalization.CultureInfo.InvariantCulture)));
        // This is the way back: the stored day number must give the same UTC date.
        Assert.Equal(DateOnly.FromDateTime(DateTimeOffset.Parse(time, System.Globalization.CultureInfo.InvariantCulture).UtcDateTime), new PlayedGame(0, 0, day).date);
    }

    private static int[] Fields(params int[] fields) => fields;

    /// <summary>
    /// Valid fields are five totals, a game count and exactly three fields per game. Two announced
    /// games would need six fields where the second row has three. The last row holds the full 303
    /// fields for 101 games, so only the limit on the history is broken.
    /// </summary>
    public static TheoryData<string, int[]> DamagedFields => new()
    {
        { "no game count", Fields(1, 2, 3, 4, 5) },
        { "more games announced than held", Fields(1, 2, 3, 4, 5, 2, 10, 11, 12) },
        { "fewer games announced than held", Fields(1, 2, 3, 4, 5, 0, 10, 11, 12) },
        { "a negative game count", Fields(1, 2, 3, 4, 5, -1) },
        { "a negative count", Fields(1, -2, 3, 4, 5, 0) },
        { "a negative score in the history", Fields(1, 2, 3, 4, 5, 1, -10, 11, 12) },
        { "a negative day", Fields(1, 2, 3, 4, 5, 1, 10, 11, -12) },
        { "101 games", [1, 2, 3, 4, 5, 101, .. Enumerable.Repeat(1, 303)] },
    };

    /// <summary>Fields that make no record are a damaged save, with a whole checksum as much as without.</summary>
    [Theory, MemberData(nameof(DamagedFields))]
    public void Version_two_fields_that_do_not_hang_together_are_a_damaged_save(string why, int[] fields)
    {
        var writer = new BinarySaveSerializer();
        // The wide range of field counts lets the writer accept every row, so the refusal has to
        // come from the saver's reading.
        writer.Register<int[]>(SaveV2.SAVE_TAG, 0, BinarySaveSerializer.MaxFieldCount, f => f, f => f);
        byte[] bytes = writer.Serialize(fields, Encoding.UTF8);
        File.WriteAllBytes(SavePath, bytes);
        // A score in memory makes the fallback to zeros visible.
        saver.data.maxScore = 7;

        saver.load();

        Assert.True(new SaveV2() == saver.data, $"{why}: loaded {saver.data}");
        Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(BackupPath)), $"{why}: no backup");
        Assert.Contains(log.Memory.Warnings, w => w.Kind == nameof(FormatException) && w.Message.Contains("SaveV2"));
    }
}
