namespace Pelliwick.Tests.Game.Scenes;

/// <summary>A new game started while the last one's knife still slows down turns at the base speed or faster.</summary>
public sealed class QuickRetryTests
{
    // Frame by frame over a whole turn at top speed (about 15 degrees a frame), the cut's moment moves
    // the knife's angle at the cut, so the slow-down's wait for the knife to come round lasts from
    // nothing to almost a turn: the quickest retry meets every phase of it.
    public static TheoryData<int> CutMoments() => new(Enumerable.Range(0, 24));

    [Theory]
    [MemberData(nameof(CutMoments))]
    public void The_quickest_retry_after_a_cut_at_top_speed_plays_at_the_base_speed_or_faster(int framesBeforeCut)
    {
        using var board = new PlayedBoard(seed: 9);
        for (int i = 0; i < 10; i++) board.HitTarget();
        board.Host.Run(framesBeforeCut / 60f);
        board.Cut(2.2f);
        Assert.True(board.InGame.isGameOver);

        Assert.True(board.StepUntil(() => board.Object("GameOverView").ActiveSelf, 2.5f));
        // Retried at once: the first hit comes about 3.2 s after the cut.
        board.Key(Key.Enter);
        board.HitTarget();
        Assert.True(board.InGame.isPlaying);
        Assert.Equal(AxisBehavior.MIN_SPEED, board.Axis.speed);

        for (int frame = 0; frame < 240 && board.InGame.isPlaying; frame++)
        {
            board.Host.Step();
            Assert.True(board.Axis.speed >= AxisBehavior.MIN_SPEED, $"speed {board.Axis.speed} in the new game");
        }
    }
}
