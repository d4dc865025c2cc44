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

    public SplatBehavior dequeue(Transform trParent)
    {
        SplatBehavior splat;
        if (SceneObject.ChildCount == 0)
        {
            splat = splatTemplate.Instantiate(Scene).GetComponent<SplatBehavior>()
                ?? throw new InvalidOperationException($"The template \"{splatTemplate.Name}\" has no splat");
            splat.listener = this;
        }
        else
        {
            var stocked = SceneObject.GetChild(0);
            splat = stocked.GetComponent<SplatBehavior>() ?? throw new InvalidOperationException($"\"{stocked.Name}\" in the splat pool is no splat");
        }
        splat.SceneObject.SetParent(trParent.SceneObject, keepWorldPlacement: true);
        splat.SceneObject.SetActive(true);
        return splat;
    }

    public void enqueue(SplatBehavior splat)
    {
        if (splat is null) throw new ArgumentNullException();
        splat.SceneObject.SetParent(SceneObject, keepWorldPlacement: true);
        splat.SceneObject.SetActive(false);
    }

    public void onSplatDisappear(SplatBehavior splat) => enqueue(splat);
}
