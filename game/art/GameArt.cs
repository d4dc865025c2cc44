/// <summary>
/// Every picture of the game, drawn by code when the game starts. Sizes are in world units
/// through each sprite's pixels per unit.
/// </summary>
public sealed class GameArt
{
    public required Sprite board { get; init; }
    public required Sprite gameOverArea { get; init; }
    public required Sprite character { get; init; }
    public required Sprite faceHappy { get; init; }
    public required Sprite faceWorried { get; init; }
    public required Sprite faceThirsty { get; init; }
    public required Sprite target { get; init; }
    public required Sprite knife { get; init; }
    public required Sprite axis { get; init; }
    public required Texture lifeOn { get; init; }
    public required Texture lifeOff { get; init; }
    public required Sprite movingLife { get; init; }
    /// <summary>Ordered from the smallest touch distance to the largest.</summary>
    public required Sprite[] splatsBoard { get; init; }
    /// <summary>Ordered from the smallest touch distance to the largest.</summary>
    public required Sprite[] splatsKnife { get; init; }
    public required Sprite finger { get; init; }
    public required Sprite cutFlash { get; init; }

    public static GameArt create() => ArtPlaceholder.create();
}

/// <summary>Every sound of the game, synthesised when the game starts.</summary>
public sealed class GameSounds
{
    public required AudioClip ding { get; init; }
    public required AudioClip targetShow { get; init; }
    public required AudioClip targetHide { get; init; }
    public required AudioClip cut { get; init; }
    public required AudioClip[] splats { get; init; }
    public required AudioClip[] swooshes { get; init; }
    public required AudioClip gameOver { get; init; }
    public required AudioClip knifeAppear { get; init; }
    public required AudioClip buttonAppear { get; init; }
    public required AudioClip music { get; init; }

    public static GameSounds create() => ArtPlaceholder.sounds();
}
