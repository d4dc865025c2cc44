/// <summary>
/// The score of the current game, and the best score, which lives in the statistics record. Its
/// listener hears every change of the score and every setting of the best score.
/// </summary>
public sealed class ScoreBehavior : Component
{
    public int score { get; private set; }
    public SceneObject? goScoreListener;

    private IScoreListener? listener => goScoreListener?.GetComponent<IScoreListener>();

    public int getScore() => score;

    public void resetScore() => setScore(0);

    public void incrementScore() => setScore(score + 1);

    public void setScore(int score)
    {
        if (score < 0) throw new ArgumentException();
        if (score == this.score) return;
        this.score = score;
        listener?.onScoreChanged(this, score);
    }

    public void saveCurrentScoreIfMax()
    {
        if (score > getMaxScore()) setMaxScore(score);
    }

    public int getMaxScore() => GameSaver.instance.data.maxScore;

    /// <summary>Sets the record's best score without saving it; the listener hears it even when unchanged.</summary>
    public void setMaxScore(int maxScore)
    {
        if (maxScore < 0) throw new ArgumentException();
        GameSaver.instance.data.maxScore = maxScore;
        listener?.onMaxScoreChanged(this, maxScore);
    }
}
