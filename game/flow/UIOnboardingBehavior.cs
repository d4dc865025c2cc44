using Zorvatek.Tr;

/// <summary>The screen before a game: the best score, and the hint to touch the target.</summary>
public sealed class UIOnboardingBehavior : UIViewBehavior
{
    public ScoreBehavior scoreBehavior = null!;
    public TranslatedTextRenderer rendererMaxScore = null!;

    public override void updateUI() => render(rendererMaxScore, scoreBehavior.getMaxScore());
}
