/// <summary>
/// Sets the camera's orthographic size from the screen's aspect ratio, so that tall and short
/// screens frame the board alike: at creation, and again whenever the window takes a new shape.
/// </summary>
public sealed class CameraScaler : Component
{
    public const float MIN_RATIO = 1.0f;
    public const float MAX_RATIO = 2.2f;
    public const float MIN_ORTHOGRAPHIC_SIZE = 6f;
    public const float MAX_ORTHOGRAPHIC_SIZE = 8f;

    private int sizedForScreen;

    protected override void OnCreate() => fitScreen();

    protected override void OnUpdate()
    {
        if (Scene.Screen.Version != sizedForScreen) fitScreen();
    }

    private void fitScreen()
    {
        var screen = Scene.Screen;
        sizedForScreen = screen.Version;
        GetComponent<Camera>()!.OrthographicSize = sizeForRatio((float)screen.Height / screen.Width);
    }

    public static float sizeForRatio(float ratio)
    {
        if (ratio < MIN_RATIO) return MIN_ORTHOGRAPHIC_SIZE;
        if (ratio >= MAX_RATIO) return MAX_ORTHOGRAPHIC_SIZE;
        return MIN_ORTHOGRAPHIC_SIZE + (ratio - MIN_RATIO) / (MAX_RATIO - MIN_RATIO) * (MAX_ORTHOGRAPHIC_SIZE - MIN_ORTHOGRAPHIC_SIZE);
    }
}
