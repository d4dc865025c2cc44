/*
 * Plays games on a PlayedBoard and follows the screens from onboarding through play and game over
 * to retry, checking the view, the camera height, the texts, the saved data and the reported
 * events against each other. Input goes in through HitTarget, Press and Key, and Host.Run,
 * Host.Step and StepUntil move the time on. A view changes at the end of a camera slide, not at
 * its start, so the tests look at the middle of a slide as well as its end.
 */
using Pelliwick.Tests.Game.Scenes;

namespace Pelliwick.Tests.Game.Flow;

/// <summary>The screens and their transitions on the real scene, from a first launch with an empty record.</summary>
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so a board and its record do not carry over
    /// to the next.
    /// </summary>
    private readonly PlayedBoard board = new(seed: 5);

    public void Dispose() => board.Dispose();

    private const float Slide = CameraBehavior.ANIM_MOVE_DURATION;

    [Fact]
    public void Before_the_first_frame_the_flow_sets_the_frame_rate_and_the_back_key_and_shows_the_onboarding_screen()
    {
        Assert.Equal(0, board.Scene.Clock.VSyncCount);
        Assert.Equal(200, board.Scene.Clock.TargetFrameRate);
        Assert.True(board.Scene.BackButtonLeavesApp);
        Assert.Equal("OnboardingView", board.ShownView());
        Assert.Equal("Best: 0", board.Text("OnboardingBest"));
        Assert.Equal("0", board.Text("GameScore"));
        Assert.Equal("Score: 0\nBest: 0", board.Text("GameOverScores"));
        Assert.Equal("I scored 0!\nMy best: 0", board.Text("ShareScores"));
    }

    [Fact]
    public void The_first_game_counts_one_play_before_its_first_point_and_every_view_follows_the_score_shown_or_not()
    {
        // This one hit both starts the game and scores, so it leaves two reports, the start first.
        board.HitTarget();
        Assert.Equal("GameView", board.ShownView());
        Assert.Equal(1, GameSaver.instance.data.totalPlayCount);
        Assert.Equal(new[] { "event game_start [play_count=\"1\"]", "event click_target []" }, board.Reports());
        Assert.Equal("1", board.Text("GameScore"));
        // Hidden views are refreshed too; the onboarding view shows the best score alone.
        Assert.Equal("Score: 1\nBest: 0", board.Text("GameOverScores"));
        Assert.Equal("I scored 1!\nMy best: 0", board.Text("ShareScores"));
        Assert.Equal("Best: 0", board.Text("OnboardingBest"));

        board.HitTarget();
        // The best goes from 0 to 2 here while the play count stays at 1: a play is counted by the
        // hit that starts it, not again when it ends.
        board.Cut(2f);
        // The new best was saved at game over, before any game-over screen shows it.
        Assert.Equal("Score: 2\nBest: 2", board.Text("GameOverScores"));
        Assert.Equal("Best: 2", board.Text("OnboardingBest"));
        Assert.Equal(1, GameSaver.instance.data.totalPlayCount);
    }

    [Fact]
    public void A_game_over_waits_2_s_with_the_game_view_up_then_slides_for_a_quarter_second_to_the_game_over_screen()
    {
        board.PlayAndCut();
        float over = board.Scene.Clock.Now;
        var seen = new List<(float At, string View, float CameraY)>();
        // The condition never holds, so StepUntil works as a recorder that runs its full 2.6 s,
        // enough for the 2 s wait, the 0.25 s slide and the frames around them.
        board.StepUntil(() =>
        {
            seen.Add((board.Scene.Clock.Now - over, board.ShownView(), board.Camera.Transform.WorldPosition.Y));
            return false;
        }, 2.6f);

        float frame = HeadlessHost.DefaultFrame;
        Assert.All(seen.Where(s => s.At < GameManager.GAME_OVER_DELAY - 1e-4f), s => Assert.Equal(("GameView", 0f), (s.View, s.CameraY)));
        // Leaves out the first frame after the delay and the last two of the slide, where a sample
        // could fall on either side of the edge. What remains must lie strictly between the
        // resting heights, 0 and -9.5.
        var moving = seen.Where(s => s.At > GameManager.GAME_OVER_DELAY + frame && s.At < GameManager.GAME_OVER_DELAY + Slide - 2 * frame).ToArray();
        Assert.NotEmpty(moving);
        Assert.All(moving, s => Assert.Equal("GameView", s.View));
        Assert.All(moving, s => Assert.InRange(s.CameraY, CameraBehavior.SCREEN_POS_Y_GAME_OVER + 0.01f, -0.01f));
        var shown = seen.First(s => s.View == "GameOverView");
        // The view may come with the slide's last frame or one frame later, about 2.25 s after the
        // cut; 1e-4 absorbs float error in the summed times.
        Assert.InRange(shown.At, GameManager.GAME_OVER_DELAY + Slide - 1e-4f, GameManager.GAME_OVER_DELAY + Slide + frame + 1e-4f);
        Assert.Equal(CameraBehavior.SCREEN_POS_Y_GAME_OVER, shown.CameraY);
    }

    [Fact]
    public void The_entrance_brings_the_knife_and_the_buttons_in_with_their_sounds_and_rests_in_the_built_layout()
    {
        var knife = board.Object("GameOverKnife").Transform;
        var retry = board.Object("RetryButton").Transform;
        // Read before a game is played, so this is the built layout; the entrance must end on
        // these exact values, as the last check allows no tolerance.
        var rest = (knife.LocalPosition, retry.LocalScale);
        board.PlayAndCut();
        int before = board.Host.Audio.Plays.Count;
        Assert.True(board.StepUntil(() => board.Object("GameOverView").ActiveSelf, 2.5f));
        float shown = board.Scene.Clock.Now;
        // Early in the entrance the knife is still above its place and the buttons are not there.
        board.Host.Run(0.1f);
        Assert.True(knife.LocalPosition.Y > rest.Item1.Y + 100f);
        Assert.Equal(0f, retry.LocalScale.X);

        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH);
        // Plays up to the cut are skipped and other clips filtered out, which leaves the
        // entrance's own sounds. The third is the share button's. The ranges allow a small spread
        // because a sound can only start on a frame.
        var sounds = board.Host.Audio.Plays.Skip(before).Where(p => p.Clip is "knifeAppear" or "buttonAppear").ToArray();
        Assert.Equal(new[] { "knifeAppear", "buttonAppear", "buttonAppear" }, sounds.Select(p => p.Clip));
        Assert.InRange(sounds[0].Time - shown, GameOverObjects.KNIFE_LANDS - 0.02f, GameOverObjects.KNIFE_LANDS + 0.04f);
        Assert.InRange(sounds[2].Time - shown, GameOverObjects.SHARE_POPS - 0.02f, GameOverObjects.SHARE_POPS + 0.04f);
        Assert.Equal(rest, (knife.LocalPosition, retry.LocalScale));
    }

    [Fact]
    public void Retry_slides_back_with_the_game_over_view_up_then_resets_the_game_and_a_second_retry_during_the_slide_ends_the_same()
    {
        board.PlayToGameOver(hits: 2);
        board.Host.Run(1f);
        // This count of journal lines is later used to skip into Reports(), so the two must grow
        // line for line.
        int lines = board.Journal.Lines.Length;
        board.Press("RetryButton");
        Assert.Equal("event click_retry []", board.Reports()[^1]);
        board.Host.Run(Slide / 2);
        Assert.Equal("GameOverView", board.ShownView());
        Assert.True(board.Camera.Transform.WorldPosition.Y > CameraBehavior.SCREEN_POS_Y_GAME_OVER);
        // Pressed 0.125 s into the slide, the second retry is reported like the first, yet the end
        // must match that of a single one. The later Run(Slide) gives a slide restarted here time
        // to finish before the state is read.
        board.Key(Key.Enter);
        Assert.Equal(new[] { "event click_retry []", "event click_retry []" }, board.Reports().Skip(lines));

        Assert.True(board.StepUntil(() => board.ShownView() == "OnboardingView", Slide + 0.1f));
        board.Host.Run(Slide);
        Assert.Equal("OnboardingView", board.ShownView());
        Assert.Equal(0f, board.Camera.Transform.WorldPosition.Y);
        Assert.False(board.InGame.isGameOver);
        Assert.Equal("0", board.Text("GameScore"));
        Assert.Equal("Best: 2", board.Text("OnboardingBest"));
        Assert.Equal(2, board.Reports().Length - lines);
        // The reset game starts as any other: a hit counts the second play.
        board.HitTarget();
        // The last report is the hit's own click_target, so the start is the one before it.
        Assert.Equal("event game_start [play_count=\"2\"]", board.Reports()[^2]);
    }

    [Theory]
    [InlineData(Key.Enter, "click_retry")]
    [InlineData(Key.Space, "click_retry")]
    [InlineData(Key.S, "click_share")]
    public void On_the_game_over_screen_a_key_presses_its_button_and_the_button_dips(Key key, string reported)
    {
        // The key is first tried on the onboarding screen, where it must report nothing, so the
        // later report can only come from the game-over screen.
        board.Key(key);
        Assert.DoesNotContain(board.Reports(), r => r.Contains(reported));
        board.PlayToGameOver();
        board.Host.Run(1f);
        board.Key(key);
        Assert.Contains(board.Reports(), r => r.Contains(reported));
        var button = board.Object(reported == "click_retry" ? "RetryButton" : "ShareButton").Transform;
        board.Host.Run(0.05f);
        // After 0.05 s the button must be visibly smaller but not below its pressed scale; 0.3 s
        // later it must be back at exactly 1.
        Assert.InRange(button.LocalScale.X, ScreenParts.PRESSED_SCALE, 0.97f);
        board.Host.Run(0.3f);
        Assert.Equal(1f, button.LocalScale.X);
    }

    [Fact]
    public void Escape_leaves_the_app_on_the_game_over_screen_as_on_every_other()
    {
        board.PlayToGameOver();
        board.Key(Key.Escape);
        Assert.True(board.Scene.QuitRequested);
    }

    [Fact]
    public void A_click_on_the_rating_banner_opens_the_support_dialog_which_takes_presses_and_keys_until_closed()
    {
        var display = board.Object("DialogSupportDisplay").GetComponent<DialogSupportDisplayBehavior>()!;
        board.PlayToGameOver();
        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH);
        display.onBannerGameClick();
        display.onBannerAdsClick();
        Assert.False(board.Object("SupportDialog").ActiveSelf);
        display.onBannerRatingClick();
        board.Host.Step();
        Assert.True(board.Object("SupportDialog").ActiveSelf);
        Assert.Equal("Thank you!", board.Text("SupportTitle"));

        // An unchanged journal shows that neither the press nor Enter reached the retry button
        // under the dialog; Enter closes the dialog instead. The same button reports again at the
        // end, which rules out input staying blocked after closing.
        int lines = board.Journal.Lines.Length;
        board.Press("RetryButton");
        Assert.Equal(lines, board.Journal.Lines.Length);
        board.Key(Key.Enter);
        Assert.False(board.Object("SupportDialog").ActiveSelf);
        Assert.Equal(lines, board.Journal.Lines.Length);

        display.onBannerRatingClick();
        board.Host.Step();
        board.Press("SupportClose");
        Assert.False(board.Object("SupportDialog").ActiveSelf);
        board.Press("RetryButton");
        Assert.Equal("event click_retry []", board.Reports()[^1]);
    }

    [Fact]
    public void Escape_with_the_support_dialog_open_closes_it_and_only_the_next_leaves()
    {
        var display = board.Object("DialogSupportDisplay").GetComponent<DialogSupportDisplayBehavior>()!;
        board.PlayToGameOver();
        board.Host.Run(GameOverObjects.ENTRANCE_LENGTH);
        display.onBannerRatingClick();
        board.Host.Step();

        board.Key(Key.Escape);
        Assert.False(board.Object("SupportDialog").ActiveSelf);
        Assert.False(board.Scene.QuitRequested);
        board.Key(Key.Escape);
        Assert.True(board.Scene.QuitRequested);
    }
}
