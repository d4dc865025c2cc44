using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>An orthographic camera looking down the screen normal from its object's position.</summary>
public sealed class Camera : Component
{
    private float orthographicSize = 5f;

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The size must be positive");
    }

    public Color Background { get; set; } = Color.Black;

    /// <summary>World units per screen pixel.</summary>
    public float WorldPerPixel => 2f * orthographicSize / Scene.Screen.Height;

    /// <summary>A screen point (pixels, y down) as a world point on the camera's plane (z = 0).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var centre = Transform.WorldPosition;
        float k = WorldPerPixel;
        return new Vector3(centre.X + (screen.X - Scene.Screen.Width * 0.5f) * k, centre.Y - (screen.Y - Scene.Screen.Height * 0.5f) * k, 0f);
    }

    /// <summary>A world point as a screen point in pixels, y down.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var centre = Transform.WorldPosition;
        float k = WorldPerPixel;
        return new Vector2(Scene.Screen.Width * 0.5f + (world.X - centre.X) / k, Scene.Screen.Height * 0.5f - (world.Y - centre.Y) / k);
    }
}
