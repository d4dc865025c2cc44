/// <summary>
/// One splat of a cut, on the board or on the knife. It lives as long as its disappear clip and
/// then tells its pool, which takes it back for the next cut.
/// </summary>
public sealed class SplatBehavior : Component
{
    public const float DISTANCE_SPLAT_BACKGROUND_MIN = 1.0f;
    public const float DISTANCE_SPLAT_BACKGROUND_MAX = 3.3f;
    // Never reset: each splat since start-up lies a little nearer than all before it. Only the
    // order counts, so one atomic count serves every scene of the process.
    private static int currentZOrder;

    public Sprite[] spritesSplatBackground = [];
    public Sprite[] spritesSplatKnife = [];
    private Transform trSpriteSplat = null!;
    private SpriteRenderer spriteRendererSplat = null!;
    private Animation animDisappear = null!;
    private TimedTask? disappearTask;
    public ISplatListener? listener;

    private float disappearSeconds =>
        (animDisappear.DefaultClip ?? throw new InvalidOperationException("The splat's disappear animation has no clip")).Length;

    protected override void OnCreate()
    {
        var picture = SceneObject.GetChild(0);
        trSpriteSplat = picture.Transform;
        spriteRendererSplat = picture.GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("The splat's picture has no sprite renderer");
        animDisappear = picture.GetComponent<Animation>() ?? throw new InvalidOperationException("The splat's picture has no animation");
    }

    protected override void OnEnable() => disappearTask = StartTask(triggerDisappear());

    protected override void OnDisable()
    {
        if (disappearTask is null) return;
        disappearTask.Stop();
        disappearTask = null;
    }

    public void setAsSplatBackground(float angleDegrees, float distanceFromCenter)
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = angleDegrees;
        float p = calculateDistancePercentage(distanceFromCenter);
        spriteRendererSplat.Sprite = selectSprite(spritesSplatBackground, p);
        float y = DISTANCE_SPLAT_BACKGROUND_MIN + p * (DISTANCE_SPLAT_BACKGROUND_MAX - DISTANCE_SPLAT_BACKGROUND_MIN);
        trSpriteSplat.LocalPosition = new Vector3(0f, y, getZOrder());
    }

    public void setAsSplatKnife(float distanceFromCenter)
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = 0f;
        spriteRendererSplat.Sprite = selectSprite(spritesSplatKnife, calculateDistancePercentage(distanceFromCenter));
        trSpriteSplat.LocalPosition = new Vector3(0f, 0f, getZOrder());
    }

    internal static float calculateDistancePercentage(float distanceFromCenter)
    {
        float p = (distanceFromCenter - DISTANCE_SPLAT_BACKGROUND_MIN) / (DISTANCE_SPLAT_BACKGROUND_MAX - DISTANCE_SPLAT_BACKGROUND_MIN);
        if (p < 0f) return 0f;
        return Math.Min(p, 1f);
    }

    internal static Sprite selectSprite(Sprite[] sprites, float distancePercentage)
    {
        int index = (int)MathF.Floor(sprites.Length * distancePercentage);
        return sprites[Math.Clamp(index, 0, sprites.Length - 1)];
    }

    private static float getZOrder()
    {
        return Interlocked.Increment(ref currentZOrder) * -0.0001f;
    }

    private IEnumerator<Wait> triggerDisappear()
    {
        yield return Wait.Seconds(disappearSeconds);
        listener?.onSplatDisappear(this);
    }
}
