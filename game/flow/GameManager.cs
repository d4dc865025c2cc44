using System.Globalization;
using Zorvatek.Banner;
using Zorvatek.Native;
using Zorvatek.Tr;

/// <summary>
/// The game's top-level flow: which of the four screens is up, the camera's slides between them,
/// the start and the end of each game, the counting of plays and shares, and the share sequence.
/// The retry and share controls of the game-over screen call <see cref="retryAnimated"/> and
/// <see cref="shareAnimated"/>. Every request runs its whole sequence, a repeated one included.
/// </summary>
public sealed class GameManager : Component, IInGameListener, IScoreListener
{
    public const float GAME_OVER_DELAY = 2f;
    public const int VSYNC_COUNT = 0;
    public const int TARGET_FRAME_RATE = 200;
    /// <summary>The lowest lifetime play count at which the game-over screen shows a banner.</summary>
    public const int BANNERS_FROM_PLAY_COUNT = 3;
    /// <summary>Play counts at which a game banner that is showing gives way to the rating (or ad) banner.</summary>
    public static readonly int[] BANNER_GAME_WITHHELD_AT = [5, 10, 20];

    public CameraBehavior cameraBehavior = null!;
    public InGameBehavior inGameBehavior = null!;
    public UIOnboardingBehavior uiOnboarding = null!;
    public UIGameBehavior uiGame = null!;
    public UIGameOverBehavior uiGameOver = null!;
    public UIShareBehavior uiShare = null!;
    public BannersDisplayBehavior bannersDisplayBehavior = null!;
    private IUIBehavior[] uiBehaviors = [];

    /// <summary>The game's link handed to the share sheet: a setting.</summary>
    public string gameUrl = "";

    protected override void OnCreate()
    {
        uiBehaviors = [uiOnboarding, uiGame, uiGameOver, uiShare];
        bannersDisplayBehavior.isDisplayEnabled = false;
    }

    protected override void OnStart()
    {
        Scene.Clock.VSyncCount = VSYNC_COUNT;
        Scene.Clock.TargetFrameRate = TARGET_FRAME_RATE;
        Scene.BackButtonLeavesApp = true;
        updateUI();
        setOnboardingUIVisible();
    }

    public void updateUI()
    {
        foreach (var ui in uiBehaviors) ui.updateUI();
    }

    private void showUI(IUIBehavior uiToShow)
    {
        foreach (var ui in uiBehaviors)
        {
            if (ReferenceEquals(ui, uiToShow)) ui.showUI();
            else ui.hideUI();
        }
    }

    private void setOnboardingUIVisible()
    {
        inGameBehavior.resetGame();
        showUI(uiOnboarding);
        switchBannersOff();
    }

    private void switchBannersOff()
    {
        bannersDisplayBehavior.isDisplayEnabled = false;
    }

    private void setGameUIVisible() => showUI(uiGame);

    private void setGameOverUIVisible(bool animateContent)
    {
        uiGameOver.setContentAnimated(animateContent);
        showUI(uiGameOver);
        int count = GameSaver.instance.data.totalPlayCount;
        // The display was switched off on the way here (from creation, on the onboarding screen or
        // for a share) and hid its banner at its next frame: whether the game banner showed is what
        // it was at that switch.
        bool showingBannerGame = bannersDisplayBehavior.wasShowingBannerGameWhenSwitchedOff;
        if (count >= BANNERS_FROM_PLAY_COUNT) bannersDisplayBehavior.isDisplayEnabled = true;
        bannersDisplayBehavior.isBannerGameEnabled = !(showingBannerGame && Array.IndexOf(BANNER_GAME_WITHHELD_AT, count) >= 0);
    }

    private void setShareUIVisible() => showUI(uiShare);

    public void onGameStart(InGameBehavior inGameBehavior)
    {
        setGameUIVisible();
        var saver = GameSaver.instance;
        saver.data.totalPlayCount = Counts.add(saver.data.totalPlayCount, 1);
        saver.save();
        AnalyticsManager.trackEvent("game_start", "play_count", text(saver.data.totalPlayCount));
    }

    public void onGameOver(InGameBehavior inGameBehavior) => StartTask(triggerGameOverAfterDelay());

    public void onScoreChanged(ScoreBehavior scoreBehavior, int score) => updateUI();

    public void onMaxScoreChanged(ScoreBehavior scoreBehavior, int maxScore) => updateUI();

    public void retryAnimated()
    {
        AnalyticsManager.trackEvent("click_retry", []);
        StartTask(showOnboardingAnimated());
    }

    public void shareAnimated()
    {
        var saver = GameSaver.instance;
        saver.data.totalShareCount = Counts.add(saver.data.totalShareCount, 1);
        saver.save();
        AnalyticsManager.setUserProperty("total_share_count", text(saver.data.totalShareCount));
        AnalyticsManager.trackEvent("click_share", []);
        switchBannersOff();
        StartTask(triggerShare());
    }

    public IEnumerator<Wait> triggerShare()
    {
        yield return Wait.For(StartTask(showShareAnimated()));
        string chooserTitle = Tr.get("Share.GameTitle");
        string subject = Tr.get("Share.Subject");
        string message = Tr.get("Share.Body");
        bool stored = false;
        if (!NativePopupManager.tryGetInstance(out var manager)) Log.Warning(NativePopupManager.NO_INSTANCE_MESSAGE);
        manager?.shareScreenshot(chooserTitle, subject, message, gameUrl, () =>
        {
            stored = true;
            StartTask(showGameOverAnimated(false));
        });
        // The picture is taken at the end of this frame and stored meanwhile. When it could not be
        // stored, the share sheet never opens and nothing else would lead the player back from the share card.
        yield return Wait.NextFrame;
        if (manager is not null) yield return Wait.While(() => manager.isSharingScreenshot);
        if (stored) yield break;
        Log.Warning("The share picture could not be stored: nothing is shared, back to the game-over screen");
        StartTask(showGameOverAnimated(false));
    }

    public IEnumerator<Wait> showShareAnimated()
    {
        cameraBehavior.moveToShareScreen(true);
        yield return Wait.Seconds(CameraBehavior.ANIM_MOVE_DURATION);
        setShareUIVisible();
    }

    private IEnumerator<Wait> triggerGameOverAfterDelay()
    {
        yield return Wait.Seconds(GAME_OVER_DELAY);
        yield return Wait.For(StartTask(showGameOverAnimated(true)));
    }

    private IEnumerator<Wait> showOnboardingAnimated()
    {
        cameraBehavior.moveToGameScreen(true);
        yield return Wait.Seconds(CameraBehavior.ANIM_MOVE_DURATION);
        setOnboardingUIVisible();
    }

    private IEnumerator<Wait> showGameOverAnimated(bool animateContent)
    {
        cameraBehavior.moveToGameOverScreen(true);
        yield return Wait.Seconds(CameraBehavior.ANIM_MOVE_DURATION);
        setGameOverUIVisible(animateContent);
    }

    private static string text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
