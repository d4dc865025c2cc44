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

    public FingerBehavior dequeue(Transform trParent)
    {
        FingerBehavior finger;
        if (SceneObject.ChildCount == 0)
        {
            finger = fingerTemplate.Instantiate(Scene).GetComponent<FingerBehavior>()
                ?? throw new InvalidOperationException($"The template \"{fingerTemplate.Name}\" has no finger mark");
            finger.listener = this;
        }
        else
        {
            var stocked = SceneObject.GetChild(0);
            finger = stocked.GetComponent<FingerBehavior>() ?? throw new InvalidOperationException($"\"{stocked.Name}\" in the finger pool is no finger mark");
        }
        finger.SceneObject.SetParent(trParent.SceneObject, keepWorldPlacement: true);
        finger.SceneObject.SetActive(true);
        return finger;
    }

    public void enqueue(FingerBehavior finger)
    {
        if (finger is null) throw new ArgumentNullException();
        finger.SceneObject.SetParent(SceneObject, keepWorldPlacement: true);
        finger.SceneObject.SetActive(false);
    }

    public void onFingerDisappear(FingerBehavior finger) => enqueue(finger);
}
