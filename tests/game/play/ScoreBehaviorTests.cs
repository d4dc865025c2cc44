/*
 * Checks how the score and the best score are kept and which changes reach the listener. The
 * constructor stores a best score of 3 in the shared GameSaver and wires a ScoreBehavior to a
 * journal, so the tests can compare both the values and the exact list of reports.
 */
namespace Pelliwick.Tests.Game.Play;

public sealed class ScoreBehaviorTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly ScoreBehavior score;
    private readonly FlowJournal journal;

    public ScoreBehaviorTests()
    {
        ShippedGame.Install();
        GameSaver.instance.data = new SaveV2 { maxScore = 3 };
        var scene = new Scene();
        journal = scene.CreateObject("Flow").AddComponent(new FlowJournal { AnalyticsCount = () => 0 });
        score = scene.CreateObject("Score").AddComponent(new ScoreBehavior { goScoreListener = journal.SceneObject });
        scene.Load();
    }

    public void Dispose() => platform.Dispose();

    [Fact]
    public void Only_a_change_of_the_score_is_told()
    {
        // The score is already 0 here, so this reset adds no entry; neither does setting 2 on top
        // of 2.
        score.resetScore();
        score.incrementScore();
        score.incrementScore();
        score.setScore(2);
        score.resetScore();
        Assert.Equal(["score 1", "score 2", "score 0"], journal.Entries);
    }

    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 4, true)]
    public void Only_a_score_above_the_best_replaces_it(int points, int best, bool told)
    {
        score.setScore(points);
        // Drops the entry made by setScore, leaving only what saving the best score reports.
        journal.Entries.Clear();
        score.saveCurrentScoreIfMax();
        Assert.Equal(best, GameSaver.instance.data.maxScore);
        Assert.Equal(best, score.getMaxScore());
        Assert.Equal(told ? [$"max {best}"] : [], journal.Entries);
    }

    /// <summary>
    /// This differs from the score itself, where setting the same value again stays silent.
    /// </summary>
    [Fact]
    public void Setting_the_best_score_is_told_even_when_it_does_not_change()
    {
        score.setMaxScore(3);
        Assert.Equal(["max 3"], journal.Entries);
    }

    [Fact]
    public void A_negative_score_or_best_is_refused_and_changes_nothing()
    {
        score.setScore(2);
        journal.Entries.Clear();
        // ThrowsAny also accepts subclasses, so comparing the type pins it to ArgumentException
        // itself; an ArgumentOutOfRangeException would fail here.
        Assert.Equal(typeof(ArgumentException), Assert.ThrowsAny<ArgumentException>(() => score.setScore(-1)).GetType());
        Assert.Equal(typeof(ArgumentException), Assert.ThrowsAny<ArgumentException>(() => score.setMaxScore(-1)).GetType());
        Assert.Equal(2, score.getScore());
        Assert.Equal(3, score.getMaxScore());
        Assert.Empty(journal.Entries);
    }
}
