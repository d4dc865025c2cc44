/// <summary>Hears each change of the current score and each setting of the best score.</summary>
public interface IScoreListener
{
    void onScoreChanged(ScoreBehavior scoreBehavior, int score);

    void onMaxScoreChanged(ScoreBehavior scoreBehavior, int maxScore);
}
