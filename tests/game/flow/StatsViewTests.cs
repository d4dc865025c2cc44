/*
 * Checks the statistics in two layers: first StatsChart.bars as plain arithmetic on a list of
 * scores, then the view on a real board that starts from a known record. The view tests compute
 * their expected bars with the same StatsChart.bars, so the arithmetic is proved by the first
 * class and the second proves the placing, the colors and the texts. They also check who receives
 * a key: while the view is open it takes T, Escape, Enter and S before the screen under it.
 */
using Pelliwick.Tests.Game.Scenes;

namespace Pelliwick.Tests.Game.Flow;

/// <summary>The chart's bars from a known history: places, heights against the highest score, the best marked.</summary>
public sealed class StatsChartTests
{
    /// <summary>
    /// The chart tests look at the scores alone; the other two values of a game are fillers.
    /// </summary>
    private static GameHistory Scores(params int[] scores) => GameHistory.of(scores.Select((s, i) => new PlayedGame(s, 10, 20000 + i)));

    [Fact]
    public void A_few_games_take_places_of_a_tenth_of_the_width_oldest_on_the_left_the_highest_marked()
    {
        var bars = StatsChart.bars(Scores(2, 0, 4, 4), 100f, 50f);

        // With few games a place is 100 / 10 = 10 wide and x is the middle of the bar, hence 5,
        // 15, 25, 35. Heights are shares of the highest score: 2 of 4 gives 25 of 50, and 0 is
        // raised to the minimum height. Games that tie for the highest are both marked.
        Assert.Equal([5f, 15f, 25f, 35f], bars.Select(b => b.x));
        Assert.All(bars, b => Assert.Equal(7f, b.width, 4));
        Assert.Equal([25f, StatsChart.MIN_HEIGHT, 50f, 50f], bars.Select(b => b.height));
        Assert.Equal([false, false, true, true], bars.Select(b => b.isBest));
        Assert.Equal([2, 0, 4, 4], bars.Select(b => b.score));
    }

    [Fact]
    public void Of_a_long_history_only_the_last_fifty_games_show_across_the_whole_width()
    {
        // Games 31 to 80 remain, each 400 / 50 = 8 wide, so the middles run from 4 to 49 * 8 + 4 =
        // 396. The highest score among them is 6.
        var bars = StatsChart.bars(Scores(Enumerable.Range(1, 80).Select(i => i == 10 ? 500 : i % 7).ToArray()), 400f, 100f);

        Assert.Equal(StatsChart.GAMES, bars.Length);
        Assert.Equal(Enumerable.Range(31, 50).Select(i => i % 7), bars.Select(b => b.score));
        Assert.Equal(4f, bars[0].x, 4);
        Assert.Equal(396f, bars[^1].x, 4);
        // The 500 of game 10 is out of the chart: the highest shown sets the scale.
        Assert.Equal(100f, bars.Max(b => b.height), 4);
        Assert.All(bars, b => Assert.Equal(b.score == 6, b.isBest));
    }

    /// <summary>
    /// A highest score of 0 leaves nothing to scale by, so the bars fall back to the minimum height
    /// and none is marked.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0, 0 })]
    public void No_games_make_no_bars_and_games_of_no_points_are_slivers_with_no_best(int[] scores)
    {
        var bars = StatsChart.bars(Scores(scores), 100f, 50f);
        Assert.Equal(scores.Length, bars.Length);
        Assert.All(bars, b => Assert.Equal((StatsChart.MIN_HEIGHT, false), (b.height, b.isBest)));
    }
}

/// <summary>The statistics view on the real scene: opened and closed by its button, T and Escape, showing the record it is given.</summary>
public sealed class StatsViewTests : IDisposable
{
    /// <summary>
    /// The play count of 57 does not match the four games of the history, so a view that counted
    /// the history instead of reading the total would be caught. The times read as 95 = 60 + 35 and
    /// 2471 = 41 * 60 + 11.
    /// </summary>
    private static readonly SaveV2 record = new()
    {
        totalPlayCount = 57, maxScore = 28, maxTimeSec = 95, totalTimeSec = 2471, totalShareCount = 4,
        history = GameHistory.of(new[] { 3, 28, 0, 12 }.Select((s, i) => new PlayedGame(s, 20 + i, 20811))),
    };

    private readonly PlayedBoard board = new(seed: 5, stored: record);

    public void Dispose() => board.Dispose();

    private bool Shown => board.Object("StatsView").ActiveSelf;

    /// <summary>
    /// Looks at the whole hierarchy, so the button also counts as hidden when a parent is switched
    /// off.
    /// </summary>
    private bool ButtonShown => board.Object("StatsButton").ActiveInHierarchy;

    private UIStatsBehavior Stats => board.Object("StatsCanvas").GetComponent<UIStatsBehavior>()!;

    [Fact]
    public void T_on_the_start_screen_shows_the_record_s_values_and_a_bar_for_each_game_with_the_best_marked()
    {
        Assert.True(ButtonShown);
        board.Key(Key.T);
        Assert.True(Shown);
        Assert.False(ButtonShown);

        Assert.Equal(["57", "28", "1 min 35 s", "41 min 11 s", "4"],
            new[] { "GamesPlayed", "BestScore", "LongestGame", "TotalTime", "Shares" }.Select(n => board.Text("StatsValue" + n)));
        Assert.Equal("Statistics", board.Text("StatsTitle"));
        Assert.False(board.Object("StatsChartEmpty").ActiveSelf);

        var area = board.Object("StatsChart").GetComponent<UiRect>()!.Size;
        // The chart's height is reduced by the room for the best mark, so the number fits above
        // the tallest bar.
        var expected = StatsChart.bars(record.history, area.X, area.Y - UIStatsBehavior.BEST_MARK_ROOM);
        // There is a bar object for each of the chart's places; those past the history's end must
        // be switched off.
        for (int i = 0; i < StatsChart.GAMES; i++)
        {
            var bar = board.Object($"StatsBar{i}");
            Assert.Equal(i < expected.Length, bar.ActiveSelf);
            if (i >= expected.Length) continue;
            var rect = bar.GetComponent<UiRect>()!;
            Assert.Equal(new Vector2(expected[i].width, expected[i].height), rect.Size);
            // Standing on the chart's bottom edge, at its place from the left.
            Assert.Equal(new Vector2(expected[i].x - area.X / 2, -area.Y / 2), rect.AnchoredPosition - new Vector2(0, rect.Size.Y / 2));
            // Index 1 is the game of 28 points. Its middle is at 0.15 of the width, which is -0.35
            // of the width once measured from the chart's center.
            Assert.Equal(i == 1 ? Stats.bestColor : Stats.barColor, bar.GetComponent<UiImage>()!.Color);
        }
        Assert.Equal("28", board.Text("StatsBestMark"));
        Assert.Equal(expected[1].x - area.X / 2, board.Object("StatsBestMark").GetComponent<UiRect>()!.AnchoredPosition.X, 3);
    }

    [Fact]
    public void T_Escape_the_close_button_and_a_click_beside_the_card_close_it_and_Escape_does_not_leave_the_game()
    {
        board.Key(Key.T);
        board.Key(Key.T);
        Assert.False(Shown);

        board.Press("StatsButton");
        Assert.True(Shown);
        board.Key(Key.Escape);
        Assert.False(Shown);
        Assert.False(board.Scene.QuitRequested);

        board.Key(Key.T);
        board.Press("StatsClose");
        Assert.False(Shown);

        board.Key(Key.T);
        // Pressed on the card, the view stays; beside it, on the dimmed screen, it closes.
        board.Press("StatsTitle");
        Assert.True(Shown);
        // A point 6 pixels from the left edge lies beside the card. The checks after it show that
        // the click only closed the view and did not also start a game on the board beneath.
        board.Host.PressScreen(new Vector2(6, board.Scene.Screen.Height / 2f));
        Assert.False(Shown);
        Assert.Equal("OnboardingView", board.ShownView());
        Assert.False(board.InGame.isPlaying);

        // With nothing open, Escape leaves as before.
        board.Key(Key.Escape);
        Assert.True(board.Scene.QuitRequested);
    }

    [Fact]
    public void It_opens_on_the_game_over_screen_keeps_its_keys_from_the_buttons_under_it_and_shows_the_game_just_played()
    {
        board.PlayAndCut(hits: 2);
        // Not while the game ends on the board, only once the game-over screen is up.
        board.Host.Run(1f);
        Assert.False(ButtonShown);
        // One second of the 2 s wait has passed, so the view is due about 1.25 s from here, inside
        // the 1.5 s allowed.
        Assert.True(board.StepUntil(() => board.Object("GameOverView").ActiveSelf, 1.5f));
        board.Host.Step();
        Assert.True(ButtonShown);

        board.Key(Key.T);
        Assert.True(Shown);
        // The stored 57 plays plus the one just made; the new game also becomes the fifth bar, at
        // index 4.
        Assert.Equal("58", board.Text("StatsValueGamesPlayed"));
        Assert.True(board.Object("StatsBar4").ActiveSelf);
        Assert.Equal(2, GameSaver.instance.data.history.games[^1].score);

        // Enter and S belong to the open view, not to retry and share under it.
        board.Key(Key.Enter);
        board.Key(Key.S);
        // Half a second is twice the length of a slide, so a retry or share set off by those keys
        // would have changed the view by now.
        board.Host.Run(0.5f);
        Assert.Equal("GameOverView", board.ShownView());
        Assert.Equal(4, GameSaver.instance.data.totalShareCount);
        Assert.True(Shown);

        board.Key(Key.Escape);
        Assert.False(Shown);
        Assert.False(board.Scene.QuitRequested);
        board.Key(Key.Enter);
        Assert.True(board.StepUntil(() => board.ShownView() == "OnboardingView", 0.5f));
    }

    [Fact]
    public void Nothing_opens_it_during_a_game()
    {
        board.HitTarget();
        Assert.False(ButtonShown);
        board.Key(Key.T);
        Assert.False(Shown);
    }

    /// <summary>
    /// The rows sit on both sides of 60 and 3600, where the unit changes. From an hour up the
    /// seconds are dropped and hours are not turned into days: 90061 = 25 * 3600 + 61 reads as 25 h
    /// 01 min.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(60, "1 min 00 s")]
    [InlineData(3599, "59 min 59 s")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(90061, "25 h 01 min")]
    public void Times_read_in_seconds_minutes_or_hours(int seconds, string said) => Assert.Equal(said, UIStatsBehavior.duration(seconds));
}
