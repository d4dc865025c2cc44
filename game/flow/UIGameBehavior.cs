using Zorvatek.Tr;

/// <summary>The screen during a game: the current score.</summary>
public sealed class UIGameBehavior : UIViewBehavior
{
    public ScoreBehavior scoreBehavior = null!;
    public TranslatedTextRenderer rendererScore = null!;

    public override void updateUI() => render(rendererScore, scoreBehavior.score);
}
