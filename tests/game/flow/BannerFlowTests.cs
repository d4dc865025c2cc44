using Pelliwick.Tests.Game.Scenes;

namespace Pelliwick.Tests.Game.Flow;

/// <summary>When the game-over screen lets a banner show, and which.</summary>
public sealed class BannerFlowTests
{
    private static bool AnyBanner(PlayedBoard board) => board.Banners.isShowingBannerGame || board.Banners.isShowingBannerRating;

    [Fact]
    public void From_a_first_launch_the_first_two_game_over_screens_show_no_banner_and_the_third_does()
    {
        using var board = new PlayedBoard(seed: 5);
        for (int game = 1; game <= 3; game++)
        {
            board.PlayToGameOver();
            Assert.Equal(game, GameSaver.instance.data.totalPlayCount);
            Assert.Equal(game >= 3, board.Banners.isDisplayEnabled);
            // The services answer on threads of their own: give them time, in vain before the third game.
            Assert.Equal(game >= 3, board.WaitForNative(() => AnyBanner(board), seconds: game >= 3 ? 10 : 0.3));
            board.Retry();
            Assert.False(board.Banners.isDisplayEnabled);
        }
        board.Host.Step();
        Assert.False(AnyBanner(board));
    }

    // The display hides the banner as soon as it is switched off, so "showing" means the game
    // banner that showed on the game-over screen before.
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(10, false)]
    [InlineData(20, false)]
    public void At_5_10_and_20_plays_a_game_banner_gives_the_screen_to_the_rating_banner(int plays, bool gameBannerAllowed)
    {
        using var board = new PlayedBoard(seed: 5, stored: new SaveV2 { totalPlayCount = plays - 2 });
        board.PlayToGameOver();
        Assert.True(board.WaitForNative(() => board.Banners.isShowingBannerGame));
        Assert.True(board.Banners.isBannerGameEnabled);
        board.Retry();

        board.PlayToGameOver();
        Assert.Equal(plays, GameSaver.instance.data.totalPlayCount);
        Assert.Equal(gameBannerAllowed, board.Banners.isBannerGameEnabled);
        Assert.True(board.WaitForNative(() => AnyBanner(board)));
        Assert.Equal(gameBannerAllowed, board.Banners.isShowingBannerGame);
        Assert.Equal(!gameBannerAllowed, board.Banners.isShowingBannerRating);
    }

    [Fact]
    public void Without_a_game_banner_before_the_count_of_5_withholds_nothing()
    {
        using var board = new PlayedBoard(seed: 5, stored: new SaveV2 { totalPlayCount = 4 });
        board.PlayToGameOver();
        Assert.True(board.Banners.isBannerGameEnabled);
        Assert.True(board.WaitForNative(() => board.Banners.isShowingBannerGame));
    }
}
