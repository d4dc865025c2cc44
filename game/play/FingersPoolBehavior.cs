/// <summary>
/// Hands out finger marks for cuts and takes them back when they disappear. The stock is the pool's
/// own children, oldest return first; a copy of the template is made only when the stock is empty.
/// </summary>
public sealed class FingersPoolBehavior : Component, IFingerListener
{
    public Transform trFingers = null!;
    public Template fingerTemplate = null!;

    public FingerBehavior generateFinger(float angleDegrees, float distanceFromCenter)
    {
        var finger = dequeue(trFingers);
        finger.move(angleDegrees, distanceFromCenter);
        return finger;
    }

    public FingerBehavior dequeue(Transform trParent) =>
        MarkStock.take<FingerBehavior>(this, fingerTemplate, trParent, finger => finger.listener = this);

    public void enqueue(FingerBehavior finger) => MarkStock.put(this, finger);

    public void onFingerDisappear(FingerBehavior finger) => enqueue(finger);
}
