/// <summary>
/// The target: placed at a random distance and direction around its pivot (this object), shown and
/// hidden by its one clip, touchable only while a try runs. Reports touches and collapses.
/// </summary>
public sealed class TargetBehavior : Component
{
    public const float MIN_LOCATION = 1.3f;
    public const float MAX_LOCATION = 2.5f;
    /// <summary>
    /// Least turn, in degrees and in either direction, between one random place and the next.
    /// </summary>
    public const float MIN_FAR_ANGLE = 60f;
    public const float MIN_SPEED = 1f;
    public const float MAX_SPEED = 2f;

    public SceneObject? goTargetListener;
    public Transform trColliderTarget = null!;
    public bool canTouchTarget;
    public bool isHidden { get; private set; }
    // Made once: every show starts them again without allocating.
    private ReusableTask showTask = null!, cutShowTask = null!;
    private Func<bool> isClipPlaying = null!;

    private ITargetListener? listener => goTargetListener?.GetComponent<ITargetListener>();

    protected override void OnCreate()
    {
        showTask = new ReusableTask(this, collapseWhenAnimationFinished);
        cutShowTask = new ReusableTask(this, cutAnimationShow);
        isClipPlaying = () => getCurrentAnimState().IsPlaying;
    }

    private Animation anim => trColliderTarget.SceneObject.GetComponent<Animation>()
        ?? throw new InvalidOperationException("The target has no animation");

    public Vector3 getTargetPosition() => trColliderTarget.WorldPosition;

    public void resetLocation() => setNewLocation(MAX_LOCATION, 180f);

    public void setRandomLocation()
    {
        float posY = newRandomLocation();
        // Read before setNewLocation overwrites the rotation, since the new angle is measured from
        // the old one.
        float lastAngle = Transform.LocalRotation;
        setNewLocation(posY, newRandomAngle(lastAngle));
    }

    public void playAnimationShow()
    {
        stopAnimationShow();
        isHidden = false;
        var state = getCurrentAnimState();
        state.Time = 0f;
        state.Speed = 1f;
        anim.Play(state.Name);
        // The clip is cut after 0.65 seconds by cutAnimationShow, which also makes the target
        // touchable.
        cutShowTask.Start(Wait.Seconds(0.65f));
    }

    public void playAnimationShowThenHide(float speedPercentage)
    {
        canTouchTarget = true;
        isHidden = false;
        stopAnimationShow();
        var state = getCurrentAnimState();
        state.Time = 0f;
        // A percentage of 0.5 gives speed 1.5, so the clip, and with it the time to touch, shrinks
        // to two thirds.
        state.Speed = MIN_SPEED + (MAX_SPEED - MIN_SPEED) * speedPercentage;
        anim.Play(state.Name);
        showTask.Start(Wait.While(isClipPlaying));
    }

    public void playAnimationHide()
    {
        canTouchTarget = false;
        // Read before it is overwritten: a target that has already collapsed, as when the last
        // life is lost, must not play its clip again.
        bool wasHidden = isHidden;
        isHidden = true;
        stopAnimationShow();
        if (wasHidden) return;
        var state = getCurrentAnimState();
        anim.Play(state.Name);
        if (state.Time < 1f) state.Time = 1f;
        state.Speed = state.Time < 2f ? 10f : 5f;
    }

    public void stopAnimationShow()
    {
        // The task goes first: it waits for the clip to end, so a deliberate stop would otherwise
        // count as a collapse and cost a life.
        showTask.Stop();
        var state = getCurrentAnimState();
        anim.Stop(state.Name);
        anim.Rewind(state.Name);
    }

    public void onTouch()
    {
        if (!canTouchTarget) return;
        // Cleared before the listener hears of it, so one show yields at most one touch.
        canTouchTarget = false;
        listener?.onTargetTouch(this);
    }

    private void setNewLocation(float posY, float rotZ)
    {
        trColliderTarget.LocalPosition = new Vector3(0f, posY, 0f);
        Transform.LocalRotation = rotZ;
        // Comes after the pivot's turn, which also turns this child; it keeps the target upright
        // at any angle.
        trColliderTarget.WorldRotation = 0f;
    }

    private float newRandomLocation() => Scene.Random.Range(MIN_LOCATION, MAX_LOCATION);

    /// <summary>
    /// Draws from the arc at least 60 degrees away from the last angle. After 180 the range is 240
    /// to 480; a draw of 400 wraps to 40, which is 140 degrees away. One subtraction is enough for
    /// last angles from 0 to 360.
    /// </summary>
    internal float newRandomAngle(float lastAngle)
    {
        float low = MIN_FAR_ANGLE + lastAngle;
        float high = low + 360f - 2f * MIN_FAR_ANGLE;
        float r = Scene.Random.Range(low, high);
        if (r > 360f) r -= 360f;
        return r;
    }

    private AnimationState getCurrentAnimState()
    {
        var animation = anim;
        var clip = animation.DefaultClip ?? throw new InvalidOperationException("The target's animation has no clip");
        return animation[clip.Name];
    }

    // The first target of a game: cut short at full size and left up, touchable, for as long as it takes.
    private void cutAnimationShow()
    {
        anim.Stop(getCurrentAnimState().Name);
        // The clip may stop at any size, so full size is set outright.
        trColliderTarget.LocalScale = Vector3.One;
        canTouchTarget = true;
    }

    /// <summary>
    /// Both flags are set before the listener is told, because on the last life it calls
    /// playAnimationHide, which reads isHidden.
    /// </summary>
    private void collapseWhenAnimationFinished()
    {
        canTouchTarget = false;
        isHidden = true;
        listener?.onTargetCollape(this);
    }
}
