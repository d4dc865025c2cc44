/// <summary>
/// The lives of a game and their row of icons. An icon is lit below lives - 1, so at full lives the
/// last icon is already dark and with one life left none is lit.
/// </summary>
public sealed class LivesBehavior : Component
{
    public Texture? textureLifeOn;
    public Texture? textureLifeOff;
    public SceneObject[] goLives = [];
    private int lives;

    protected override void OnEnable() => updateUI();

    public int getLives() => lives;

    public int getMaxLives() => goLives.Length;

    public void refillLives()
    {
        lives = goLives.Length;
        updateUI();
    }

    public void loseLife()
    {
        if (lives <= 0) return;
        lives--;
        updateUI();
    }

    public void resetLives()
    {
        lives = 0;
        updateUI();
    }

    public Vector3 getLifePosition(int pos) => goLives[pos].Transform.WorldPosition;

    private void updateUI()
    {
        for (int i = 0; i < goLives.Length; i++)
        {
            if (i < lives - 1) enableLife(goLives[i]);
            else disableLife(goLives[i]);
        }
    }

    private void enableLife(SceneObject goLife)
    {
        setTexture(goLife, textureLifeOn);
        getRotationAnim(goLife).Play();
    }

    private void disableLife(SceneObject goLife)
    {
        setTexture(goLife, textureLifeOff);
        getRotationAnim(goLife).Stop();
        // Stopping keeps the last pose; a dark icon always stands upright.
        goLife.Transform.LocalRotation = 0f;
    }

    private static void setTexture(SceneObject goLife, Texture? texture)
    {
        var image = goLife.GetComponent<UiImage>() ?? throw new InvalidOperationException($"The life icon \"{goLife.Name}\" has no image");
        image.Texture = texture;
    }

    private static Animation getRotationAnim(SceneObject goLife) =>
        goLife.GetComponent<Animation>() ?? throw new InvalidOperationException($"The life icon \"{goLife.Name}\" has no animation");
}
