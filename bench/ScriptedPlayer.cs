namespace Pelliwick.Bench;

/// <summary>
/// Plays through the pointer as a player would: presses a touchable target a moment after it is up
/// and clear of the knife, lets every <see cref="MissEvery"/>th one run out, and retries a while
/// after a game over, as from the game-over screen.
/// </summary>
internal sealed class ScriptedPlayer : Component
{
    private const float REACTION = 0.3f;
    private const float GAME_OVER_PAUSE = 2.5f;

    public int MissEvery { get; init; } = int.MaxValue;

    /// <summary>Games that ended while it played.</summary>
    public int GamesOver { get; private set; }

    private InGameBehavior inGame = null!;
    private TargetBehavior target = null!;
    private AxisBehavior axis = null!;
    private GameManager manager = null!;
    private float touchableSince = -1, overSince = -1;
    private int seen;

    protected override void OnStart()
    {
        inGame = Find<InGameBehavior>("InGame");
        target = Find<TargetBehavior>("TargetPivot");
        axis = Find<AxisBehavior>("Axis");
        manager = Find<GameManager>("GameManager");
    }

    private T Find<T>(string name) where T : class => BenchEnvironment.Find<T>(Scene, name);

    protected override void OnUpdate()
    {
        float now = Scene.Clock.Now;
        if (inGame.isGameOver)
        {
            if (overSince < 0)
            {
                overSince = now;
                GamesOver++;
            }
            else if (now - overSince > GameManager.GAME_OVER_DELAY + GAME_OVER_PAUSE)
            {
                manager.retryAnimated();
                overSince = -1;
            }
            return;
        }
        if (!target.canTouchTarget)
        {
            touchableSince = -1;
            return;
        }
        if (touchableSince < 0)
        {
            touchableSince = now;
            seen++;
        }
        if (seen % MissEvery == 0 || now - touchableSince < REACTION || KnifeToTarget() < 50f) return;
        var at = Scene.MainCamera!.WorldToScreen(target.getTargetPosition());
        Scene.Pointer.Press(at);
        Scene.Pointer.Release(at);
        touchableSince = float.MaxValue;
    }

    private float KnifeToTarget()
    {
        float d = MathF.Abs(axis.Transform.LocalRotation - target.Transform.LocalRotation) % 360f;
        return MathF.Min(d, 360f - d);
    }
}
