/// <summary>
/// The axis at the board's centre that carries the knife. Still until the first hit, faster with
/// every hit towards a ceiling it never reaches, slowed to a stop in a fixed pattern at game over.
/// Speeds are degrees per physics step.
/// </summary>
public sealed class AxisBehavior : Component
{
    public const float MIN_SPEED = 7f;
    public const float MAX_SPEED = 20f;

    public float speed;
    public SceneObject? goAxisListener;
    private float lastAngleDegrees;
    private TimedTask? stopping;

    private IAxisListener? listener => goAxisListener?.GetComponent<IAxisListener>();

    public float speedPercentage => Math.Clamp((speed - MIN_SPEED) / (MAX_SPEED - MIN_SPEED), 0f, 1f);

    public void increaseSpeed()
    {
        // A new game can begin while the last one's slow-down still runs: that task would step the
        // new game's speed down and stop the knife mid-game. A game turns at the base speed or
        // faster, so its first hit ends the slow-down and starts over as from a standstill.
        if (stopping is { IsRunning: true })
        {
            stopping.Stop();
            stopping = null;
            setSpeed(MIN_SPEED);
            return;
        }
        if (speed <= 0f) setSpeed(MIN_SPEED);
        else if (speed > MAX_SPEED) return;
        else setSpeed(speed + (MAX_SPEED - speed) * 0.2f);
    }

    public void stopRotating()
    {
        if (speed <= 0f) return;
        stopping?.Stop();
        stopping = StartTask(animateStop());
    }

    protected override void OnPhysicsStep()
    {
        if (speed <= 0f) return;
        // Clockwise on screen: the angle decreases and a full turn wraps from near 0 to near 360.
        Transform.Rotate(-speed);
        float a = Transform.LocalRotation;
        if (a > 270f && lastAngleDegrees < 90f) listener?.onAxisRotate360(this);
        lastAngleDegrees = a;
    }

    private void setSpeed(float newSpeed)
    {
        float v = Math.Max(newSpeed, 0f);
        if (v == speed) return;
        speed = v;
        listener?.onAxisSpeedChange(this);
    }

    // Made once: a condition made at each stop would be the only allocation of a quiet frame.
    private Func<bool> isNearUpright = null!;

    // At creation rather than at the first stop, which would allocate in a frame where nothing else happens.
    protected override void OnCreate() => isNearUpright = () => Transform.WorldRotation <= 30f;

    private IEnumerator<Wait> animateStop()
    {
        while (speed > 3f)
        {
            yield return Wait.Seconds(0.1f);
            setSpeed(speed / 1.2f);
        }
        // The knife turns towards 0; starting the last steps within 30 degrees of it brings it to rest about upright.
        yield return Wait.Until(isNearUpright);
        while (speed > 0f)
        {
            yield return Wait.Seconds(0.1f);
            setSpeed(speed - 1f);
        }
    }
}
