using Zorvatek.Tr;

/// <summary>
/// The game-over screen: the score and the best score, and the entrance of its content (the knife
/// and the buttons coming in), whose events play the two sounds that go with it.
/// </summary>
public sealed class UIGameOverBehavior : UIViewBehavior
{
    public ScoreBehavior scoreBehavior = null!;
    public TranslatedTextRenderer rendererScores = null!;
    public SoundsBehavior soundsBehavior = null!;
    public Animation animContent = null!;

    protected override void OnCreate() => animContent = GetComponent<Animation>()!;

    public override void updateUI() => render(rendererScores, scoreBehavior.score, scoreBehavior.getMaxScore());

    /// <summary>
    /// Whether the entrance plays when the view is next shown. Without it the content rests in the
    /// entrance's final layout, silently, even if the view was hidden half-way through an entrance.
    /// </summary>
    public void setContentAnimated(bool animated)
    {
        animContent.PlayAutomatically = animated;
        if (animated || animContent.DefaultClip is not { } clip) return;
        // Played from its last moment, the clip lands on its end pose at the next advance and fires nothing.
        var state = animContent[clip.Name];
        state.Time = clip.Length;
        animContent.Play(clip.Name);
    }

    public void playSoundKnifeAppear() => soundsBehavior.playKnifeAppear();

    public void playSoundButtonAppear() => soundsBehavior.playButtonAppear();
}
