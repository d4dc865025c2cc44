/// <summary>Hears when a game starts (its first target touch) and when it is over (statistics already saved).</summary>
public interface IInGameListener
{
    void onGameStart(InGameBehavior inGameBehavior);

    void onGameOver(InGameBehavior inGameBehavior);
}
