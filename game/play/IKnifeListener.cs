/// <summary>Hears every touch on the knife, whatever the game state.</summary>
public interface IKnifeListener
{
    void onKnifeTouch(KnifeBehavior knife);
}
