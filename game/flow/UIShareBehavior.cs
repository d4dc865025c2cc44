using Zorvatek.Tr;

/// <summary>The card captured into the shared screenshot: the score and the best score.</summary>
public sealed class UIShareBehavior : UIViewBehavior
{
    public ScoreBehavior scoreBehavior = null!;
    public TranslatedTextRenderer rendererScores = null!;

    public override void updateUI() => render(rendererScores, scoreBehavior.score, scoreBehavior.getMaxScore());
}
