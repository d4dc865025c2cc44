/// <summary>The character's face: happy while the knife is slow, worried when it is fast, thirsty after a game.</summary>
public sealed class CharacterFaceBehavior : Component
{
    /// <summary>
    /// A fraction, not a percent. On the scale of AxisBehavior.speedPercentage it is a speed of
    /// about 8.56: the first hit's 7 gives 0, below it, and the second's 9.6 gives 0.2, above it.
    /// </summary>
    public const float MIN_SPEED_PERCENTAGE_FOR_HAPPY_FACE = 0.12f;

    public Sprite? spriteHappy;
    public Sprite? spriteWorried;
    public Sprite? spriteThirsty;
    public bool isFaceSwapEnabled { get; private set; } = true;
    private SpriteRenderer spriteRenderer = null!;

    protected override void OnCreate() =>
        spriteRenderer = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("The face has no sprite renderer");

    /// <summary>
    /// Changes no sprite itself: a face meant to stay must be set before swapping is disabled.
    /// </summary>
    public void setFaceSwapEnabled(bool enabled) => isFaceSwapEnabled = enabled;

    public void setRotatingPercentage(float speedPercentage)
    {
        // Exactly 0.12 already counts as worried.
        if (speedPercentage < MIN_SPEED_PERCENTAGE_FOR_HAPPY_FACE) setSprite(spriteHappy);
        else setSprite(spriteWorried);
    }

    public void setFaceHappy() => setSprite(spriteHappy);

    public void setFaceWorried() => setSprite(spriteWorried);

    public void setFaceThirsty() => setSprite(spriteThirsty);

    private void setSprite(Sprite? sprite)
    {
        // A request made while swapping is disabled is dropped, not kept for later, so after
        // enabling the old face stays until the next set call.
        if (isFaceSwapEnabled) spriteRenderer.Sprite = sprite;
    }
}
