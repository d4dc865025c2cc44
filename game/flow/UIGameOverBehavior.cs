using Zorvatek.Tr;

/// <summary>
/// The game-over screen: the score and the best score, and the entrance of its content (the knife
/// and the buttons coming in), whose events play the two sounds that go with it. A game that beat
/// the stored best says so at the end of the entrance, with a sound of its own.
/// </summary>
public sealed class UIGameOverBehavior : UIViewBehavior
{
    public ScoreBehavior scoreBehavior = null!;
    public TranslatedTextRenderer rendererScores = null!;
    public SoundsBehavior soundsBehavior = null!;
    public Animation animContent = null!;
    public InGameBehavior inGameBehavior = null!;
    /// <summary>"New best!": shown by the entrance's last event when the game beat the best.</summary>
    public SceneObject goNewBest = null!;
    public string newBestClip = "";

    protected override void OnCreate() => animContent = GetComponent<Animation>()!;

    public override void updateUI() => render(rendererScores, scoreBehavior.score, scoreBehavior.getMaxScore());

    /// <summary>
    /// Whether the entrance plays when the view is next shown. Without it the content rests in the
    /// entrance's final layout, silently, even if the view was hidden half-way through an entrance.
    /// </summary>
    public void setContentAnimated(bool animated)
    {
        // A new entrance is a new game's: its own end decides on the new best. Without one, the
        // screen comes back as it was left, the new best included.
        if (animated) goNewBest.SetActive(false);
        animContent.PlayAutomatically = animated;
        if (animated || animContent.DefaultClip is not { } clip) return;
        // Played from its last moment, the clip lands on its end pose at the next advance and fires nothing.
        var state = animContent[clip.Name];
        state.Time = clip.Length;
        animContent.Play(clip.Name);
    }

    /// <summary>Called by the entrance's last event.</summary>
    public void showNewBestIfBeaten()
    {
        if (!inGameBehavior.isNewBest) return;
        goNewBest.SetActive(true);
        if (goNewBest.GetComponent<Animation>() is { } pop)
        {
            pop.Rewind(newBestClip);
            pop.Play(newBestClip);
        }
        soundsBehavior.playNewBest();
    }

    public void playSoundKnifeAppear() => soundsBehavior.playKnifeAppear();

    public void playSoundButtonAppear() => soundsBehavior.playButtonAppear();
}
