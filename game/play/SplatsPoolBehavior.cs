/// <summary>
/// Hands out splats for cuts and takes them back when they disappear. The stock is the pool's own
/// children, oldest return first; a copy of the template is made only when the stock is empty.
/// </summary>
public sealed class SplatsPoolBehavior : Component, ISplatListener
{
    public Transform trSplatsBackground = null!;
    public Transform trSplatsKnife = null!;
    public Template splatTemplate = null!;

    public SplatBehavior generateSplatBackground(float angleDegrees, float distanceFromCenter)
    {
        var splat = dequeue(trSplatsBackground);
        splat.setAsSplatBackground(angleDegrees, distanceFromCenter);
        return splat;
    }

    public SplatBehavior generateSplatKnife(float distanceFromCenter)
    {
        var splat = dequeue(trSplatsKnife);
        splat.setAsSplatKnife(distanceFromCenter);
        return splat;
    }

    public SplatBehavior dequeue(Transform trParent) =>
        MarkStock.take<SplatBehavior>(this, splatTemplate, trParent, splat => splat.listener = this);

    public void enqueue(SplatBehavior splat) => MarkStock.put(this, splat);

    public void onSplatDisappear(SplatBehavior splat) => enqueue(splat);
}
