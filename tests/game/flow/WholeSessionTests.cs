using System.Text.Json;
using Pelliwick.Tests.Game.Scenes;
using Zorvatek.Banner;

namespace Pelliwick.Tests.Game.Flow;

/// <summary>
/// A new player's whole session through the headless host and the real scene: three games with a
/// retry after each of the first two, a share, a click on the banner, then a last retry.
/// </summary>
public sealed class WholeSessionTests : IDisposable
{
    private readonly PlayedBoard board = new(seed: 5);

    public void Dispose() => board.Dispose();

    [Fact]
    public void Three_games_a_share_and_a_banner_click_leave_the_save_the_preferences_and_the_journal_in_order()
    {
        board.PlayToGameOver(hits: 1);
        board.Retry();
        board.PlayToGameOver(hits: 3);
        board.Retry();
        board.PlayToGameOver(hits: 2);
        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH);
        Assert.True(board.WaitForNative(() => board.Banners.isShowingBannerGame));

        board.Press("ShareButton");
        Assert.True(board.StepUntil(() => board.ShownView() == "ShareView", 0.5f));
        string picture = Path.Combine(board.Journal.Folder, "shared-image.png");
        Assert.True(board.WaitForNative(() => File.Exists(picture)));
        var shot = Png.Decode(File.ReadAllBytes(picture));
        var edge = shot.GetPixel(12, shot.Height / 3);
        Assert.True(edge.B > edge.G + 0.15f, $"the shared picture's edge is {edge}, not the card's");
        Assert.True(board.WaitForNative(() => board.Scene.NativeViews.HasModal));
        board.Key(Key.Escape);
        Assert.True(board.WaitForNative(() => !board.Scene.NativeViews.HasModal));
        Assert.True(board.StepUntil(() => board.ShownView() == "GameOverView", 0.5f));
        // Back on the game-over screen, the banner shows again.
        Assert.True(board.WaitForNative(() => board.Banners.isShowingBannerGame));

        board.Press("BannerGame");
        Assert.Single(board.Opened.Opened);
        Assert.True(board.WaitForNative(() => board.Banners.isShowingBannerRating));
        board.Retry();

        // The play times, as the games reported them, add up to the saved total.
        var times = board.Reports().Where(r => r.StartsWith("event game_over")).Select(r => int.Parse(r[(r.LastIndexOf('=') + 1)..^1])).ToArray();
        // The three games' scores and times, in order, make the history.
        var history = GameHistory.of([new(1, times[0], board.Today), new(3, times[1], board.Today), new(2, times[2], board.Today)]);
        Assert.Equal(new SaveV2 { totalPlayCount = 3, maxScore = 3, maxTimeSec = times.Max(), totalTimeSec = times.Sum(), totalShareCount = 1, history = history }, PlayedBoard.Reloaded());
        // The clicked game is kept on the device, so its banner does not come back.
        using (var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(board.Journal.Folder, "preferences.json"))))
        {
            var clicked = preferences.RootElement.GetProperty(BannersDisplayBehavior.STORAGE_KEY_CLICKED_BANNER_TYPE);
            Assert.Equal(GameSettings.Current.banners.defaultType.ToString(), clicked.GetString());
        }

        string[] game(int played, int hits, int maxScore) =>
        [
            $"event game_start [play_count=\"{played}\"]",
            .. Enumerable.Repeat("event click_target []", hits),
            "event knife_cut []",
            $"user_property total_play_count \"{played}\"",
            $"user_property max_score \"{maxScore}\"",
        ];
        var reports = board.Reports().Where(r => !r.StartsWith("user_property max_time_sec") && !r.StartsWith("user_property total_time_sec"))
            .Select(r => r.StartsWith("event game_over") ? r[..r.LastIndexOf('=')] + "=*]" : r).ToArray();
        string[] expected =
        [
            .. game(1, 1, 1), "event game_over [life_count=0, score=1, time_sec=*]", "event click_retry []",
            .. game(2, 3, 3), "event game_over [life_count=0, score=3, time_sec=*]", "event click_retry []",
            .. game(3, 2, 3), "event game_over [life_count=0, score=2, time_sec=*]",
            "event zorvatek_banner_game_show []",
            "user_property total_share_count \"1\"", "event click_share []",
            "event zorvatek_banner_game_show []",
            "event zorvatek_banner_game_click []",
            "event zorvatek_banner_rating_show []",
            "event click_retry []",
        ];
        Assert.Equal(expected, reports);
    }
}
