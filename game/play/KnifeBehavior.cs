/// <summary>The knife on the spinning axis: reports every touch and leaves the judging to its listener.</summary>
public sealed class KnifeBehavior : Component
{
    public SceneObject? goKnifeListener;

    private IKnifeListener? listener => goKnifeListener?.GetComponent<IKnifeListener>();

    public void onTouch() => listener?.onKnifeTouch(this);
}
