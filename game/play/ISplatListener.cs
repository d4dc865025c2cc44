/// <summary>Told when a splat's life is over, so it can go back to its pool.</summary>
public interface ISplatListener
{
    void onSplatDisappear(SplatBehavior splat);
}
