/// <summary>
/// Sets the camera's orthographic size once, from the screen's aspect ratio, so that tall and
/// short screens frame the board alike.
/// </summary>
public sealed class CameraScaler : Component
{
    public const float MIN_RATIO = 1.0f;
    public const float MAX_RATIO = 2.2f;
    public const float MIN_ORTHOGRAPHIC_SIZE = 6f;
    public const float MAX_ORTHOGRAPHIC_SIZE = 8f;

    protected override void OnCreate()
    {
        float ratio = (float)Scene.Screen.Height / Scene.Screen.Width;
        GetComponent<Camera>()!.OrthographicSize = sizeForRatio(ratio);
    }

    public static float sizeForRatio(float ratio)
    {
        if (ratio < MIN_RATIO) return MIN_ORTHOGRAPHIC_SIZE;
        if (ratio >= MAX_RATIO) return MAX_ORTHOGRAPHIC_SIZE;
        return MIN_ORTHOGRAPHIC_SIZE + (ratio - MIN_RATIO) / (MAX_RATIO - MIN_RATIO) * (MAX_ORTHOGRAPHIC_SIZE - MIN_ORTHOGRAPHIC_SIZE);
    }
}
