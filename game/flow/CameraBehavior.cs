/// <summary>
/// Slides the camera vertically between the board and the game-over area below it, at constant
/// speed over <see cref="ANIM_MOVE_DURATION"/> whatever the distance.
/// </summary>
public sealed class CameraBehavior : Component
{
    public const float SCREEN_POS_Y_GAME = 0f;
    public const float SCREEN_POS_Y_GAME_OVER = -9.5f;
    public const float SCREEN_POS_Y_SHARE = 0f;
    public const float ANIM_MOVE_DURATION = 0.25f;

    public Vector3 lastScreenPos;
    public Vector3 nextScreenPos;
    public float movePercentage;

    protected override void OnCreate() => moveToGameScreen(false);

    protected override void OnLateUpdate() => updatePos(true);

    public void moveToGameScreen(bool animated) => moveTo(SCREEN_POS_Y_GAME, animated);

    public void moveToGameOverScreen(bool animated) => moveTo(SCREEN_POS_Y_GAME_OVER, animated);

    public void moveToShareScreen(bool animated) => moveTo(SCREEN_POS_Y_SHARE, animated);

    private void moveTo(float y, bool animated)
    {
        resetPos(y);
        updatePos(animated);
    }

    private void resetPos(float nextPosY)
    {
        movePercentage = 0f;
        lastScreenPos = Transform.WorldPosition;
        nextScreenPos = lastScreenPos with { Y = nextPosY };
    }

    private void updatePos(bool animated)
    {
        if (movePercentage >= 1f) return;
        if (animated)
        {
            movePercentage += Scene.Clock.DeltaTime / ANIM_MOVE_DURATION;
            float t = Math.Clamp(movePercentage, 0f, 1f);
            // At t = 1 the product would round away from the target; land on it exactly.
            Transform.WorldPosition = t >= 1f ? nextScreenPos : lastScreenPos + (nextScreenPos - lastScreenPos) * t;
        }
        else
        {
            movePercentage = 1f;
            Transform.WorldPosition = nextScreenPos;
        }
    }
}
