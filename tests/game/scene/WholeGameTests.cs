namespace Pelliwick.Tests.Game.Scenes;

public sealed class WholeGameTests : IDisposable
{
    private static readonly SaveV2 stored = new() { totalPlayCount = 3, maxScore = 1, maxTimeSec = 0, totalTimeSec = 10, totalShareCount = 2 };

    private readonly PlayedBoard board = new(seed: 7, stored: stored);

    public void Dispose() => board.Dispose();

    [Fact]
    public void A_game_ended_by_the_knife_scores_its_hits_saves_the_statistics_and_reports_in_order()
    {
        board.HitTarget();
        float started = board.Scene.Clock.Now;
        Assert.True(board.InGame.isPlaying);
        board.HitTarget();
        board.Host.Run(1.2f);
        board.Cut(2f);
        float ended = board.Scene.Clock.Now;
        int seconds = (int)(ended - started);
        Assert.True(seconds >= 1, $"the game lasted {ended - started} s");

        Assert.True(board.InGame.isGameOver);
        Assert.Equal(2, board.Score.getScore());
        Assert.Equal(0, board.Lives.getLives());
        Assert.True(board.Object("CutEffect").ActiveSelf);
        var expected = stored with
        {
            totalPlayCount = 4,
            maxScore = 2,
            maxTimeSec = seconds,
            totalTimeSec = 10 + seconds,
            history = GameHistory.of([new(2, seconds, board.Today)]),
        };
        Assert.Equal(expected, PlayedBoard.Reloaded());
        Assert.Equal(new[]
        {
            "event game_start [play_count=\"4\"]",
            "event click_target []",
            "event click_target []",
            "event knife_cut []",
            "user_property total_play_count \"4\"",
            "user_property max_score \"2\"",
            $"user_property max_time_sec \"{seconds}\"",
            $"user_property total_time_sec \"{10 + seconds}\"",
            $"event game_over [life_count=0, score=2, time_sec={seconds}]",
        }, board.Reports());

        // The flash hides itself, the knife slows to a stop, and a further cut changes nothing.
        board.Host.Run(1f);
        Assert.False(board.Object("CutEffect").ActiveSelf);
        Assert.True(board.StepUntil(() => board.Axis.speed == 0, 10f));
        board.Cut(2f);
        Assert.Equal(9, board.Journal.Lines.Length);
    }

    [Fact]
    public void A_game_ended_by_the_last_collapse_loses_every_life_in_turn_and_reports_in_order()
    {
        board.HitTarget();
        float started = board.Scene.Clock.Now;
        int flights = 0;
        bool flying = false;
        Assert.True(board.StepUntil(() =>
        {
            bool now = board.Object("MovingLife").ActiveSelf;
            if (now && !flying) flights++;
            flying = now;
            return board.InGame.isGameOver;
        }, 20f));
        float ended = board.Scene.Clock.Now;
        int seconds = (int)(ended - started);

        Assert.Equal(3, flights);
        Assert.Equal(1, board.Score.getScore());
        Assert.Equal(0, board.Lives.getLives());
        // One hit, then four untouched targets at the slowest spin: 0.5 s, then 0.25 s before each later one, and each one's whole clip.
        Assert.InRange(ended - started, 0.5f + 3 * 0.25f + 4 * PlayClips.TARGET_LENGTH - 0.1f, 0.5f + 3 * 0.25f + 4 * PlayClips.TARGET_LENGTH + 0.2f);
        var expected = stored with { totalPlayCount = 4, maxScore = 1, maxTimeSec = seconds, totalTimeSec = 10 + seconds, history = GameHistory.of([new(1, seconds, board.Today)]) };
        Assert.Equal(expected, PlayedBoard.Reloaded());
        Assert.Equal(new[]
        {
            "event game_start [play_count=\"4\"]",
            "event click_target []",
            "event life_losed [life_count=\"3\"]",
            "event life_losed [life_count=\"2\"]",
            "event life_losed [life_count=\"1\"]",
            "event life_losed [life_count=\"0\"]",
            "user_property total_play_count \"4\"",
            "user_property max_score \"1\"",
            $"user_property max_time_sec \"{seconds}\"",
            $"user_property total_time_sec \"{10 + seconds}\"",
            $"event game_over [life_count=0, score=1, time_sec={seconds}]",
        }, board.Reports());
    }

    [Fact]
    public void Hits_shows_collapses_and_a_reset_allocate_nothing_until_the_game_ends_but_the_texts_of_new_scores()
    {
        // A first game takes every path once: first hit, shows, collapses, the flying life, the end,
        // and shows the scores the measured game will show.
        for (int i = 0; i < 3; i++) board.HitTarget();
        Assert.True(board.StepUntil(() => board.InGame.isGameOver, 20f));
        board.Host.Run(3f);
        // The services and ads SDKs start on threads of their own; on a busy machine they may not
        // have reported yet, and the banner they let the game-over screen show would then be built
        // in a frame of the measured game. The first game-over waits for it in real time.
        Assert.True(board.WaitForNative(() => board.Banners.isShowingBannerGame || board.Banners.isShowingBannerRating || board.Banners.isShowingBannerAds));
        // The headless host's recording device keeps every play; a sound device keeps nothing.
        board.Scene.Audio = new SilentAudio();

        long most = 0, mostOnScore = 0;
        int hits = 0, frames = 0;
        var allocations = ThreadAllocations.Mark();
        board.InGame.resetGame();
        // The screens show a pair of scores they have not shown before (0 with the new best): new texts.
        mostOnScore = allocations.Since();
        allocations = ThreadAllocations.Mark();
        while (!board.InGame.isGameOver && frames++ < 3000)
        {
            bool wasPlaying = board.InGame.isPlaying;
            int scoreBefore = board.Score.getScore();
            long delivered = board.Scene.MainThread.Ran;
            // Three hits, then the targets run out one after another.
            if (hits < 3 && board.TargetToHit)
            {
                board.Host.PressWorld(board.Target.getTargetPosition());
                hits++;
            }
            else board.Host.Step();
            long bytes = allocations.Since();
            allocations = ThreadAllocations.Mark();
            // The first hit starts the game, whose play is counted and saved, as its end saves the statistics.
            if (board.InGame.isGameOver || (!wasPlaying && board.InGame.isPlaying)) continue;
            // On a busy machine the SDKs' threads may deliver their start late, into a frame of play: that work is theirs.
            if (board.Scene.MainThread.Ran != delivered) continue;
            if (board.Score.getScore() != scoreBefore) mostOnScore = Math.Max(mostOnScore, bytes);
            else most = Math.Max(most, bytes);
        }

        Assert.True(board.InGame.isGameOver);
        Assert.Equal(3, board.Score.getScore());
        Assert.Equal(0, most);
        // A few short strings for the four views, and room for them in their caches.
        Assert.InRange(mostOnScore, 1, 2048);
    }
}
