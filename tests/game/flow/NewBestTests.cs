using Pelliwick.Tests.Game.Scenes;

namespace Pelliwick.Tests.Game.Flow;

/// <summary>"New best!" on the game-over screen: only for a game that beat the stored best, at the end of the entrance, with its sound.</summary>
public sealed class NewBestTests
{
    private static bool RibbonShown(PlayedBoard board) => board.Object("GameOverNewBest").ActiveInHierarchy;

    private static int NewBestSounds(PlayedBoard board) => board.Host.Audio.Plays.Count(p => p.Clip == "newBest");

    [Theory]
    [InlineData(0, 0, 2, false)] // the first game ever has no best to beat
    [InlineData(4, 1, 2, true)]
    [InlineData(4, 0, 1, true)]
    [InlineData(4, 2, 2, false)] // equal is no new best
    [InlineData(4, 5, 2, false)]
    public void Only_a_game_above_the_stored_best_says_so_at_the_end_of_the_entrance(int plays, int best, int hits, bool newBest)
    {
        using var board = new PlayedBoard(seed: 5, stored: new SaveV2 { totalPlayCount = plays, maxScore = best });
        board.PlayToGameOver(hits);
        float shown = board.Scene.Clock.Now;

        // Still coming in: nothing yet.
        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH - 0.1f);
        Assert.False(RibbonShown(board));
        Assert.Equal(0, NewBestSounds(board));

        board.Host.Run(0.2f);
        Assert.Equal(newBest, RibbonShown(board));
        var sounds = board.Host.Audio.Plays.Where(p => p.Clip == "newBest").ToArray();
        Assert.Equal(newBest ? 1 : 0, sounds.Length);
        if (newBest)
        {
            Assert.InRange(sounds[0].Time - shown, GameOverObjects.ENTRANCE_LENGTH - 0.02f, GameOverObjects.ENTRANCE_LENGTH + 0.04f);
            Assert.Equal("New best!", board.Text("GameOverNewBestLabel"));
        }
        Assert.Equal(Math.Max(best, hits), GameSaver.instance.data.maxScore);
    }

    [Fact]
    public void The_new_best_stays_through_a_share_and_leaves_with_the_next_game()
    {
        using var board = new PlayedBoard(seed: 5, stored: new SaveV2 { totalPlayCount = 4, maxScore = 1 });
        board.PlayToGameOver(hits: 2);
        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH + 0.1f);
        Assert.True(RibbonShown(board));

        board.Press("ShareButton");
        Assert.True(board.StepUntil(() => board.ShownView() == "ShareView", 0.5f));
        Assert.True(board.WaitForNative(() => board.Scene.NativeViews.HasModal));
        board.Key(Key.Escape);
        Assert.True(board.StepUntil(() => board.ShownView() == "GameOverView", 0.5f));
        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH + 0.1f);
        // Back from the share: the screen as it was, without the sound again.
        Assert.True(RibbonShown(board));
        Assert.Equal(1, NewBestSounds(board));

        board.Retry();
        board.PlayToGameOver(hits: 1);
        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH + 0.1f);
        Assert.False(RibbonShown(board));
        Assert.Equal(1, NewBestSounds(board));
    }
}
