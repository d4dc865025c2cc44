/*
 * Follows a share from the button or the S key through the camera slide, the picture on disk and
 * the native sheet back to the game-over screen. StepUntil steps the scene for slides and view
 * changes, while WaitForNative waits for results such as the file and the sheet. The count is made
 * at the press, before the capture, so it stands even when the picture cannot be stored. The tests
 * check it in the save, and in the reports where their order matters.
 */
using Pelliwick.Tests.Game.Scenes;
using Zorvatek.Native;

namespace Pelliwick.Tests.Game.Flow;

/// <summary>The share: counted, the card captured at the share position, the sheet opened, and back to the game-over screen.</summary>
public sealed class ShareFlowTests : IDisposable
{
    private readonly PlayedBoard board = new(seed: 5);

    public void Dispose() => board.Dispose();

    private const float Slide = CameraBehavior.ANIM_MOVE_DURATION;

    private string SharedPicture => Path.Combine(DataFolder.Path, "shared-image.png");

    private bool SheetShown => board.Scene.NativeViews.HasModal;

    /// <summary>
    /// Runs the entrance to its end, so the buttons are at rest before a share begins and an
    /// entrance replayed on return would be noticed.
    /// </summary>
    private void ToGameOverScreen()
    {
        board.PlayToGameOver(hits: 2);
        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH);
    }

    [Fact]
    public void A_share_counts_once_captures_the_card_opens_the_sheet_and_returns_without_the_entrance_counting_nothing_more()
    {
        ToGameOverScreen();
        var before = PlayedBoard.Reloaded();
        int lines = board.Journal.Lines.Length;
        board.Press("ShareButton");
        // Comparing the whole reloaded save shows that the count is stored at the press and that
        // no other saved value changed with it.
        Assert.Equal(before with { totalShareCount = 1 }, PlayedBoard.Reloaded());
        Assert.Equal(new[] { "user_property total_share_count \"1\"", "event click_share []" }, board.Reports().Skip(lines));

        // The camera slides up with the game-over view still up, then the card shows.
        board.Host.Run(Slide / 2);
        Assert.Equal("GameOverView", board.ShownView());
        Assert.True(board.StepUntil(() => board.ShownView() == "ShareView", Slide));
        Assert.Equal(CameraBehavior.SCREEN_POS_Y_SHARE, board.Camera.Transform.WorldPosition.Y);
        Assert.True(board.WaitForNative(() => File.Exists(SharedPicture)));

        // The picture is the card, lilac to teal, not the mint cloth of the board under it.
        var picture = Png.Decode(File.ReadAllBytes(SharedPicture));
        Assert.Equal((board.Scene.Screen.Width, board.Scene.Screen.Height), (picture.Width, picture.Height));
        // Samples 12 pixels in from the left edge. The share position is at the board's own
        // height, so a capture made without the card would show the cloth here; lilac has clearly
        // more blue than green.
        var side = picture.GetPixel(12, picture.Height / 3);
        Assert.True(side.B > side.G + 0.15f, $"the card's edge is {side}");

        // Counted after the first entrance has played, so a knife or button sound beyond this
        // point means the entrance ran again.
        int sounds = board.Host.Audio.Plays.Count;
        Assert.True(board.WaitForNative(() => SheetShown));
        Assert.True(board.StepUntil(() => board.ShownView() == "GameOverView", Slide + 0.1f));
        Assert.Equal(CameraBehavior.SCREEN_POS_Y_GAME_OVER, board.Camera.Transform.WorldPosition.Y);
        // Shown at rest at once: no entrance, no sound of it.
        Assert.Equal(1f, board.Object("ShareButton").Transform.LocalScale.X);
        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH);
        Assert.DoesNotContain(board.Host.Audio.Plays.Skip(sounds), p => p.Clip is "knifeAppear" or "buttonAppear");

        // The sheet takes Escape first and closes; the game-over screen is still there, and nothing was counted again.
        board.Key(Key.Escape);
        Assert.False(board.Scene.QuitRequested);
        Assert.True(board.WaitForNative(() => !SheetShown));
        Assert.Equal("GameOverView", board.ShownView());
        Assert.Equal(before with { totalShareCount = 1 }, PlayedBoard.Reloaded());
        // The two lines are the user property and the click from the press; the return and the
        // closing of the sheet add none.
        Assert.Equal(2, board.Journal.Lines.Length - lines);
    }

    [Fact]
    public void Every_share_is_counted_even_when_the_sheet_is_closed_at_once()
    {
        ToGameOverScreen();
        for (int share = 1; share <= 2; share++)
        {
            board.Key(Key.S);
            Assert.Equal(share, PlayedBoard.Reloaded().totalShareCount);
            Assert.True(board.StepUntil(() => board.ShownView() == "ShareView", Slide + 0.1f));
            board.Host.Run(0.05f);
            Assert.True(board.WaitForNative(() => SheetShown));
            board.Key(Key.Escape);
            Assert.True(board.WaitForNative(() => !SheetShown));
            // Waits for the camera as well as the view, so the next round starts its slide from
            // the resting height.
            Assert.True(board.StepUntil(() => board.ShownView() == "GameOverView" && board.Camera.Transform.WorldPosition.Y == CameraBehavior.SCREEN_POS_Y_GAME_OVER, 1f));
        }
        Assert.Equal(new[] { "user_property total_share_count \"1\"", "user_property total_share_count \"2\"" },
            board.Reports().Where(r => r.Contains("total_share_count")));
    }

    [Fact]
    public void When_the_picture_cannot_be_stored_the_player_is_taken_back_to_the_game_over_screen_and_nothing_is_shared()
    {
        ToGameOverScreen();
        // A folder where the picture's file should be: it can be neither deleted nor written.
        Directory.CreateDirectory(SharedPicture);
        board.Press("ShareButton");
        Assert.True(board.StepUntil(() => board.ShownView() == "ShareView", Slide + 0.1f));
        // The flag drops when the attempt is over, on failure too; without that the player would
        // stay on the share view.
        Assert.True(board.WaitForNative(() => !NativePopupManager.instance.isSharingScreenshot));
        Assert.True(board.StepUntil(() => board.ShownView() == "GameOverView", 0.5f));
        Assert.Contains(board.LogSink.Warnings, w => w.Message.Contains("could not be stored"));
        Assert.Equal(1f, board.Object("ShareButton").Transform.LocalScale.X);
        // Here false is the wanted answer: the wait runs out after 0.3 s without a sheet. The
        // share still counts as 1.
        Assert.False(board.WaitForNative(() => SheetShown, seconds: 0.3));
        Assert.Equal(1, GameSaver.instance.data.totalShareCount);
    }

    [Fact]
    public void A_share_during_the_entrance_comes_back_to_the_resting_layout_without_its_sounds()
    {
        var knife = board.Object("GameOverKnife").Transform;
        var rest = knife.LocalPosition;
        board.PlayToGameOver();
        // After 0.25 s the entrance is still running, as the inequality below confirms. The share
        // cuts it short, and the return must put the knife at rest instead of resuming the fall.
        board.Host.Run(0.25f);
        Assert.NotEqual(rest, knife.LocalPosition);
        board.Key(Key.S);
        Assert.True(board.StepUntil(() => board.ShownView() == "ShareView", Slide + 0.1f));
        int sounds = board.Host.Audio.Plays.Count;
        Assert.True(board.WaitForNative(() => !NativePopupManager.instance.isSharingScreenshot));
        Assert.True(board.StepUntil(() => board.ShownView() == "GameOverView", 0.5f));
        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH);
        Assert.Equal(rest, knife.LocalPosition);
        Assert.Equal(1f, board.Object("RetryButton").Transform.LocalScale.X);
        Assert.Equal(1f, board.Object("ShareButton").Transform.LocalScale.X);
        Assert.DoesNotContain(board.Host.Audio.Plays.Skip(sounds), p => p.Clip is "knifeAppear" or "buttonAppear");
        board.Key(Key.Escape);
    }
}
