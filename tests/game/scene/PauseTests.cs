/*
 * Tests pausing by key, by click and by the window going to the background, on seeded boards
 * stepped frame by frame. Take copies the moving state into a Moment, and since that is a record
 * struct, one comparison covers every field exactly. The main test plays the same seed twice, with
 * and without a pause, and compares the two lists of moments.
 */
using Pelliwick.Engine;

namespace Pelliwick.Tests.Game.Scenes;

public sealed class PauseTests
{
    private const int Seed = 11;
    /// <summary>
    /// Both runs record 40 + 1 + 200 = 241 moments. The 150 paused frames are checked on the spot
    /// and left out of the list, or the two runs could not be compared one to one.
    /// </summary>
    private const int FramesBefore = 40, FramesPaused = 150, FramesAfter = 200;

    /// <summary>What moves in a game: the clock, the knife, the target's place and size, the lives.</summary>
    private readonly record struct Moment(float Now, float Knife, float TargetAngle, float TargetScale, int Lives, int Score, bool SoundHeld);

    private static Moment Take(PlayedBoard board) => new(
        board.Scene.Clock.Now,
        board.Axis.Transform.LocalRotation,
        board.Target.Transform.LocalRotation,
        board.Target.trColliderTarget.LocalScale.X,
        board.Lives.getLives(),
        board.Score.getScore(),
        board.Scene.Audio.Paused);

    /// <summary>The same seeded game, played frame by frame after its first hit, with or without a pause by P in the middle.</summary>
    private static List<Moment> Play(bool withPause, Action<PlayedBoard, Moment>? whilePaused = null)
    {
        using var board = new PlayedBoard(seed: Seed);
        board.HitTarget();
        var moments = new List<Moment>();
        for (int i = 0; i < FramesBefore; i++)
        {
            board.Host.Step();
            moments.Add(Take(board));
        }
        if (withPause)
        {
            // The frame that reads P still runs at full speed; the pause counts from the next.
            board.Key(Key.P);
            // Key runs a frame itself, so this moment pairs with the single step in the branch
            // without a pause.
            moments.Add(Take(board));
            var stood = Take(board);
            for (int i = 0; i < FramesPaused; i++)
            {
                board.Host.Step();
                var now = Take(board);
                // The sound is the one field allowed to differ from the moment P was read: it is
                // held from the next frame on.
                Assert.Equal(stood with { SoundHeld = true }, now);
                whilePaused?.Invoke(board, now);
            }
            // The frame that reads this second P is not recorded, so the lists match only if it
            // leaves the game where it stood.
            board.Key(Key.P);
            Assert.False(board.Object("PauseNotice").ActiveSelf);
        }
        else
        {
            board.Host.Step();
            moments.Add(Take(board));
        }
        for (int i = 0; i < FramesAfter; i++)
        {
            board.Host.Step();
            moments.Add(Take(board));
        }
        return moments;
    }

    [Fact]
    public void P_stands_the_game_still_under_the_notice_and_the_game_then_goes_on_exactly_as_if_never_paused()
    {
        var straight = Play(withPause: false);
        var paused = Play(withPause: true, (board, _) =>
        {
            Assert.True(board.Object("PauseNotice").ActiveInHierarchy);
            Assert.True(board.Host.Audio.Paused, "the music plays on under the pause");
        });
        // Collapses and lost lives happen after the pause, so the sweep covers more than a still knife.
        Assert.True(straight[^1].Lives < straight[0].Lives || straight[^1].Score != straight[0].Score || straight[^1].TargetScale != straight[0].TargetScale);
        // Floats are compared without tolerance: a pause that let the clock or the knife slip by
        // even one frame would show here.
        Assert.Equal(straight, paused);
    }

    [Fact]
    public void A_click_on_the_target_while_paused_only_resumes_the_game()
    {
        using var board = new PlayedBoard(seed: Seed);
        board.HitTarget();
        // The target must be open to a hit before the pause; otherwise an unchanged score would
        // not show that the click was kept from it.
        Assert.True(board.StepUntil(() => board.TargetToHit, 3f));
        board.Key(Key.P);
        board.Host.Run(1f);
        var before = Take(board);

        board.Host.PressWorld(board.Target.getTargetPosition());
        Assert.False(board.Object("PauseNotice").ActiveSelf);
        Assert.Equal(1, board.Score.getScore());
        // An unmoved knife shows that the resuming frame does not advance the play either.
        Assert.Equal(before.Knife, board.Axis.Transform.LocalRotation);

        // The next click is the player's again.
        board.Host.PressWorld(board.Target.getTargetPosition());
        Assert.Equal(2, board.Score.getScore());
    }

    [Fact]
    public void The_window_going_to_the_background_in_play_pauses_with_the_notice_drawn_and_waits_for_the_player_on_return()
    {
        using var board = new PlayedBoard(seed: Seed);
        board.HitTarget();
        board.Host.Run(0.3f);
        var engine = board.Host.Engine;

        // Stands for the window losing the foreground. One frame is then stepped, so that the
        // notice can be looked for among the drawn items.
        engine.Paused = true;
        board.Host.Step();
        Assert.Contains(board.Host.Drawn.Items, item => item.Source == board.Object("PauseTitle"));
        engine.Paused = false;
        var stood = Take(board);
        board.Host.Run(2f);
        // Two seconds of frames after the return change nothing: coming back does not resume the
        // game, only the player does.
        Assert.Equal(stood, Take(board));
        Assert.True(board.Object("PauseNotice").ActiveSelf);

        board.Key(Key.P);
        board.Host.Run(0.5f);
        Assert.True(board.Scene.Clock.Now > stood.Now);
    }

    /// <summary>
    /// A new board already stands at onboarding, so that case needs no moves. "ending" is the time
    /// after the cut, before the game-over screen is waited for.
    /// </summary>
    [Theory]
    [InlineData("onboarding")]
    [InlineData("ending")]
    [InlineData("game over")]
    public void Nothing_pauses_outside_a_game_in_play(string screen)
    {
        using var board = new PlayedBoard(seed: Seed);
        if (screen == "ending") board.PlayAndCut();
        if (screen == "game over") board.PlayToGameOver();
        float now = board.Scene.Clock.Now;

        board.Key(Key.P);
        board.Host.Engine.Paused = true;
        board.Host.Engine.Paused = false;
        board.Host.Run(0.5f);

        Assert.False(board.Object("PauseNotice").ActiveSelf);
        // The run lasts 0.5 s; asking for more than 0.4 s leaves room for frame rounding, while a
        // paused clock would still fail.
        Assert.True(board.Scene.Clock.Now > now + 0.4f);
    }
}
