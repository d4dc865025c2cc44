/// <summary>Switches on the cut's flash; the effect switches itself off when it ends.</summary>
public sealed class EffectsBehavior : Component
{
    public SceneObject effectCut = null!;

    public void playCut() => effectCut.SetActive(true);
}
