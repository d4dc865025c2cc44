/// <summary>
/// What every scene builder reads and none changes: the scene, its settings and the pictures and
/// sounds made for it. What one builder makes for the next is that builder's result, passed on.
/// </summary>
public sealed record SceneContext(Scene scene, GameSettings settings, GameArt art, GameSounds sounds);
