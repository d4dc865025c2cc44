namespace Pelliwick.Tests.Game.Scenes;

public sealed class PlaySceneTests : IDisposable
{
    private readonly PlayedBoard board = new(seed: 11);

    public void Dispose() => board.Dispose();

    private TouchZone KnifeZone => board.Object("Knife").GetComponent<TouchZone>()!;

    [Fact]
    public void The_knife_sweeps_the_whole_ring_of_target_places_and_not_the_empty_centre()
    {
        var axis = board.Axis.Transform;
        for (int turn = 0; turn < 360; turn += 45)
        {
            axis.LocalRotation = turn;
            for (float d = TargetBehavior.MIN_LOCATION; d <= TargetBehavior.MAX_LOCATION + 0.001f; d += 0.1f)
                Assert.True(KnifeZone.Contains(axis.TransformPoint(new Vector3(0, d, 0))), $"distance {d} at {turn} degrees");
            Assert.False(KnifeZone.Contains(axis.TransformPoint(new Vector3(0, 0.3f, 0))));
        }
    }

    [Fact]
    public void A_press_where_the_knife_lies_over_the_target_cuts()
    {
        board.HitTarget();
        Assert.True(board.StepUntil(() => board.Target.canTouchTarget, 1f));
        // Dispatch comes before the physics step, so the knife is still where this leaves it.
        board.Axis.Transform.LocalRotation = board.Target.Transform.LocalRotation;
        board.Host.PressWorld(board.Target.getTargetPosition());

        Assert.True(board.InGame.isGameOver);
        Assert.Equal(1, board.Score.getScore());
        Assert.Contains(board.Journal.Lines, line => line.Contains("\"knife_cut\""));
    }

    [Fact]
    public void A_cut_leaves_its_marks_where_the_knife_was_touched_and_they_return_to_their_pools_for_the_next_cut()
    {
        for (int game = 0; game < 2; game++)
        {
            if (game > 0) board.InGame.resetGame();
            board.HitTarget();
            var knife = board.Object("Knife").Transform;
            var touch = knife.TransformPoint(new Vector3(0, 1.8f, 0));
            // The press is handled before this frame's physics steps turn the knife on.
            float angleAtTouch = knife.WorldRotation;
            board.Host.PressWorld(touch);
            Assert.True(board.InGame.isGameOver);

            var finger = board.Object("Fingers").GetChild(0).Find("Distance/Picture")!.Transform;
            Assert.Equal(touch.X, finger.WorldPosition.X, 3);
            Assert.Equal(touch.Y, finger.WorldPosition.Y, 3);
            var boardSplat = board.Object("SplatsBoard").GetChild(0);
            Assert.Equal(angleAtTouch, boardSplat.Transform.WorldRotation, 3);
            var knifeSplat = board.Object("SplatsKnife").GetChild(0).GetChild(0).Transform;
            Assert.Equal(knife.WorldRotation, knifeSplat.WorldRotation, 3);
            Assert.Equal(knife.WorldPosition.X, knifeSplat.WorldPosition.X, 3);
            Assert.Equal(knife.WorldPosition.Y, knifeSplat.WorldPosition.Y, 3);

            board.Host.Run(PlayClips.MARK_LENGTH + 0.1f);
            Assert.Equal(0, board.Object("SplatsBoard").ChildCount + board.Object("SplatsKnife").ChildCount + board.Object("Fingers").ChildCount);
            Assert.Equal(2, board.Object("SplatsPool").ChildCount);
            Assert.Equal(1, board.Object("FingersPool").ChildCount);
        }
    }

    [Fact]
    public void The_music_loops_from_the_first_frame_and_the_cut_flash_is_off_until_a_cut()
    {
        var music = Assert.Single(board.Host.Audio.Plays, play => play.Source == "Music");
        Assert.False(music.OneShot);
        Assert.True(music.AudioSource.Loop);
        Assert.True(music.AudioSource.IsPlaying);
        Assert.False(board.Object("CutEffect").ActiveSelf);
        Assert.False(board.Object("MovingLife").ActiveSelf);
    }
}

/// <summary>A press counts as a cut only on the knife as drawn: presses at measured distances from its outline.</summary>
public sealed class KnifeFairnessTests : IDisposable
{
    private readonly PlayedBoard board = new(seed: 3);

    public void Dispose() => board.Dispose();

    // Knife's own units: the blade's straight edge is drawn out to x 0.185 and its spine to -0.17
    // (outline and stroke), the handle to ±0.152, for y from 0.74 to 1.1; the tip curves in from y 2.05.
    [Theory]
    [InlineData(0.16f, 1.6f, true)]
    [InlineData(0.2f, 1.6f, false)]
    [InlineData(-0.15f, 1.6f, true)]
    [InlineData(-0.19f, 1.6f, false)]
    [InlineData(-0.06f, 2.7f, true)]
    [InlineData(0.14f, 2.75f, false)]
    [InlineData(0.1f, 0.9f, true)]
    [InlineData(0.17f, 0.9f, false)]
    [InlineData(0f, 0.5f, false)]
    public void Only_a_press_on_the_drawn_knife_cuts(float x, float y, bool cuts)
    {
        board.HitTarget();
        // The hit target hides for half a second: the press can only meet the knife or the board.
        board.Host.PressWorld(board.Axis.Transform.TransformPoint(new Vector3(x, y, 0)));
        Assert.Equal(cuts, board.InGame.isGameOver);
    }
}
