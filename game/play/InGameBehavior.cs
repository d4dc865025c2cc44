using System.Globalization;
using Pelliwick.Platform;

/// <summary>
/// The rules of one game. It hears the target, the knife and the axis; starts a game on the first
/// target touch after <see cref="resetGame"/>; scores hits; takes a life for each target that
/// collapses untouched; ends the game on a knife touch or the last life; saves the lifetime
/// statistics and sends the gameplay analytics. Every visible or audible effect is asked of the
/// component that owns it.
/// </summary>
public sealed class InGameBehavior : Component, ITargetListener, IKnifeListener, IAxisListener
{
    public ScoreBehavior scoreBehavior = null!;
    public LivesBehavior livesBehavior = null!;
    public MovingLifeBehavior movingLifeBehavior = null!;
    public TargetBehavior targetBehavior = null!;
    public AxisBehavior axisBehavior = null!;
    public CharacterFaceBehavior characterFaceBehavior = null!;
    public MusicBehavior musicBehavior = null!;
    public SplatsPoolBehavior splatsPool = null!;
    public FingersPoolBehavior fingersPool = null!;
    public EffectsBehavior effectsBehavior = null!;
    public SoundsBehavior soundsBehavior = null!;
    public bool isPlaying { get; private set; }
    public bool isGameOver { get; private set; }
    /// <summary>Whether the game just ended beat the best score stored before it; never for the first game ever played.</summary>
    public bool isNewBest { get; private set; }
    private GameTimer gameTimer = null!;
    public SceneObject? goInGameListener;
    /// <summary>Tells the day a game is played on, for the statistics' history.</summary>
    public TimeProvider wallClock = TimeProvider.System;

    private IInGameListener? listener => goInGameListener?.GetComponent<IInGameListener>();

    // Made once: a hit or a collapse starts it again without allocating.
    private ReusableTask showTargetTask = null!;
    private bool showTargetMoves;

    protected override void OnCreate()
    {
        gameTimer = new GameTimer(Scene.Clock);
        showTargetTask = new ReusableTask(this, showTargetAfterDelay);
    }

    public void resetGame()
    {
        isPlaying = false;
        isGameOver = false;
        isNewBest = false;
        scoreBehavior.resetScore();
        livesBehavior.refillLives();
        targetBehavior.resetLocation();
        targetBehavior.playAnimationShow();
        characterFaceBehavior.setFaceSwapEnabled(true);
        characterFaceBehavior.setFaceHappy();
    }

    public void onTargetTouch(TargetBehavior target)
    {
        if (isGameOver) return;
        if (!isPlaying)
        {
            isPlaying = true;
            gameTimer.start();
            listener?.onGameStart(this);
        }
        scoreBehavior.incrementScore();
        targetBehavior.playAnimationHide();
        soundsBehavior.playDing();
        axisBehavior.increaseSpeed();
        startShowTargetAfterDelay(0.5f, true);
        AnalyticsManager.trackEvent("click_target", []);
    }

    public void onTargetCollape(TargetBehavior target)
    {
        if (!isPlaying || isGameOver) return;
        livesBehavior.loseLife();
        soundsBehavior.playTargetHide();
        int lives = livesBehavior.getLives();
        AnalyticsManager.trackEvent("life_losed", "life_count", lives.ToString(CultureInfo.InvariantCulture));
        if (lives <= 0)
        {
            triggerGameOver();
            return;
        }
        targetBehavior.setRandomLocation();
        var origin = livesBehavior.getLifePosition(lives - 1);
        var destination = targetBehavior.getTargetPosition();
        movingLifeBehavior.moveLifeAnimated(new Vector2(origin.X, origin.Y), new Vector2(destination.X, destination.Y));
        startShowTargetAfterDelay(0.25f, false);
    }

    public void onKnifeTouch(KnifeBehavior knife)
    {
        if (!isPlaying || isGameOver) return;
        float angleDegrees = axisBehavior.Transform.LocalRotation;
        var camera = Scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera");
        var touch = camera.ScreenToWorld(Scene.Pointer.Position);
        var centre = axisBehavior.Transform.WorldPosition;
        float distanceFromCenter = Vector2.Distance(new Vector2(touch.X, touch.Y), new Vector2(centre.X, centre.Y));

        splatsPool.generateSplatBackground(angleDegrees, distanceFromCenter);
        splatsPool.generateSplatKnife(distanceFromCenter);
        fingersPool.generateFinger(angleDegrees, distanceFromCenter);
        effectsBehavior.playCut();
        soundsBehavior.playCut();
        soundsBehavior.playSplat();
        AnalyticsManager.trackEvent("knife_cut", []);
        triggerGameOver();
    }

    public void onAxisSpeedChange(AxisBehavior axis)
    {
        float p = axis.speedPercentage;
        characterFaceBehavior.setRotatingPercentage(p);
        musicBehavior.updateSpeedPercentage(p);
    }

    public void onAxisRotate360(AxisBehavior axis) => soundsBehavior.playSwoosh(axis.speedPercentage);

    private void triggerGameOver()
    {
        if (!isPlaying || isGameOver) return;
        isPlaying = false;
        isGameOver = true;
        gameTimer.stop();
        saveGameStats();
        livesBehavior.resetLives();
        targetBehavior.playAnimationHide();
        axisBehavior.stopRotating();
        // Thirsty first, then no more swaps: the slowing axis must not bring another face back.
        characterFaceBehavior.setFaceThirsty();
        characterFaceBehavior.setFaceSwapEnabled(false);
        musicBehavior.reset();
        listener?.onGameOver(this);
        StartTask(playSoundGameOverDelayed());
        AnalyticsManager.trackEvent("game_over",
        [
            new AnalyticsParameter("life_count", livesBehavior.getLives()),
            new AnalyticsParameter("score", scoreBehavior.getScore()),
            new AnalyticsParameter("time_sec", gameTimer.getTimeSec()),
        ]);
    }

    private void saveGameStats()
    {
        var saver = GameSaver.instance;
        // The game was counted at its start, so a first game ever has a play count of 1.
        isNewBest = saver.data.totalPlayCount > 1 && scoreBehavior.getScore() > scoreBehavior.getMaxScore();
        scoreBehavior.saveCurrentScoreIfMax();
        int t = gameTimer.getTimeSec();
        if (t > saver.data.maxTimeSec) saver.data.maxTimeSec = t;
        saver.data.totalTimeSec = Counts.add(saver.data.totalTimeSec, t);
        saver.data.history = saver.data.history.add(new PlayedGame(scoreBehavior.getScore(), t, PlayedGame.dayOf(wallClock.GetUtcNow())));
        saver.save();

        AnalyticsManager.setUserProperty("total_play_count", text(saver.data.totalPlayCount));
        AnalyticsManager.setUserProperty("max_score", text(scoreBehavior.getMaxScore()));
        AnalyticsManager.setUserProperty("max_time_sec", text(saver.data.maxTimeSec));
        AnalyticsManager.setUserProperty("total_time_sec", text(saver.data.totalTimeSec));
    }

    private static string text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private IEnumerator<Wait> playSoundGameOverDelayed()
    {
        yield return Wait.Seconds(0.75f);
        soundsBehavior.playGameOver();
    }

    private void startShowTargetAfterDelay(float delay, bool moveToRandomLocation)
    {
        showTargetMoves = moveToRandomLocation;
        showTargetTask.Start(Wait.Seconds(delay));
    }

    // Not cancelled at game over, so it checks that a game still runs when it wakes.
    private void showTargetAfterDelay()
    {
        if (!isPlaying || isGameOver) return;
        if (showTargetMoves) targetBehavior.setRandomLocation();
        targetBehavior.playAnimationShowThenHide(axisBehavior.speedPercentage);
        soundsBehavior.playTargetShow();
    }
}
