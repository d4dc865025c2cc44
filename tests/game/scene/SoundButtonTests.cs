/*
 * Drives the sound switch on a played board by key, by a press on the speaker and by a stored
 * preference. A switch has to show in three places that must agree: the audio's Muted flag, the
 * name of the speaker's sprite and the integer kept under MutedKey. The last test looks at the
 * drawn items instead, to see on which views the speaker appears.
 */
namespace Pelliwick.Tests.Game.Scenes;

public sealed class SoundButtonTests
{
    private const string MutedKey = SoundButtonBehavior.STORAGE_KEY_SOUND_MUTED;

    private static Sprite Icon(PlayedBoard board) => board.Object("SoundButton").GetComponent<UiImage>()!.Sprite!;

    [Theory]
    [InlineData("onboarding", "M")]
    [InlineData("onboarding", "click")]
    [InlineData("game", "M")]
    [InlineData("game", "click")]
    [InlineData("paused", "M")]
    [InlineData("paused", "click")]
    [InlineData("game over", "M")]
    [InlineData("game over", "click")]
    [InlineData("support dialog", "click")]
    public void M_or_a_click_on_the_speaker_switches_the_sound_shows_it_and_keeps_it_on_every_screen(string screen, string how)
    {
        using var board = new PlayedBoard(seed: 5);
        board.GoTo(screen);
        // Taken before the first switch, so that the comparison after the loop shows whether the
        // input also reached the game.
        var score = board.Score.getScore();
        var paused = board.Object("PauseNotice").ActiveSelf;
        var dialog = board.Object("SupportDialog").ActiveSelf;
        Assert.False(board.Scene.Audio.Muted);

        // Turn 1 expects muted, soundOff and a stored 1; turn 2 expects sound, soundOn and a
        // stored 0. The second turn shows that switching back overwrites the kept choice.
        for (int turn = 1; turn <= 2; turn++)
        {
            if (how == "M") board.Key(Pelliwick.Engine.Key.M);
            else board.Press("SoundButton");
            bool muted = turn == 1;
            Assert.Equal(muted, board.Scene.Audio.Muted);
            Assert.Equal(muted ? "soundOff" : "soundOn", Icon(board).Name);
            Assert.Equal(muted ? 1 : 0, App.Preferences.GetInt(MutedKey));
        }
        // The click is the speaker's alone: the game, its pause and the dialog stay as they were.
        Assert.Equal(score, board.Score.getScore());
        Assert.Equal(paused, board.Object("PauseNotice").ActiveSelf);
        Assert.Equal(dialog, board.Object("SupportDialog").ActiveSelf);
    }

    [Fact]
    public void A_kept_choice_starts_the_game_muted_with_the_speaker_crossed_out()
    {
        using var board = new PlayedBoard(preferences: [(MutedKey, 1)]);
        // No key, press or frame comes between construction and this check, so the preference must
        // already be applied when the board is ready.
        Assert.True(board.Scene.Audio.Muted);
        Assert.Equal("soundOff", Icon(board).Name);
    }

    [Fact]
    public void The_speaker_stays_out_of_the_shared_picture()
    {
        using var board = new PlayedBoard(seed: 5);
        board.PlayToGameOver();
        // The speaker must be drawn on the game-over screen first, or its absence from the share
        // view would prove nothing.
        Assert.Contains(board.Host.Drawn.Items, item => item.Source == board.Object("SoundButton"));
        board.Press("ShareButton");
        Assert.True(board.StepUntil(() => board.ShownView() == "ShareView", 1f));
        board.Host.Step();
        Assert.DoesNotContain(board.Host.Drawn.Items, item => item.Source == board.Object("SoundButton"));
    }
}
