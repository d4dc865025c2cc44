/// <summary>
/// The mark of a cut finger. It turns with the knife's angle at the cut and sits at the touch
/// distance; it lives as long as its disappear clip and then tells its pool.
/// </summary>
public sealed class FingerBehavior : Component
{
    private Transform trFingerDistance = null!;
    private Animation animDisappear = null!;
    private TimedTask? disappearTask;
    public IFingerListener? listener;

    private float disappearSeconds =>
        (animDisappear.DefaultClip ?? throw new InvalidOperationException("The finger mark's disappear animation has no clip")).Length;

    protected override void OnCreate()
    {
        var distance = SceneObject.GetChild(0);
        trFingerDistance = distance.Transform;
        animDisappear = distance.GetChild(0).GetComponent<Animation>() ?? throw new InvalidOperationException("The finger mark has no animation");
    }

    protected override void OnEnable() => disappearTask = StartTask(triggerDisappear());

    protected override void OnDisable()
    {
        if (disappearTask is null) return;
        disappearTask.Stop();
        disappearTask = null;
    }

    public void move(float angleDegrees, float distanceFromCenter)
    {
        Transform.LocalRotation = angleDegrees;
        trFingerDistance.LocalPosition = new Vector3(0f, distanceFromCenter, 0f);
    }

    private IEnumerator<Wait> triggerDisappear()
    {
        yield return Wait.Seconds(disappearSeconds);
        listener?.onFingerDisappear(this);
    }
}
