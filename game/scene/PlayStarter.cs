/// <summary>
/// Stands in for the game flow until it exists: prepares the first game before the first frame,
/// so the board is playable. The game flow's own start takes this over.
/// </summary>
public sealed class PlayStarter : Component
{
    public InGameBehavior inGameBehavior = null!;

    protected override void OnStart() => inGameBehavior.resetGame();
}
