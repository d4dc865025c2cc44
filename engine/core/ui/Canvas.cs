using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>
/// Lays out UI elements in screen terms (anchors, sizes in reference pixels scaled to the screen)
/// and places them in the camera's world, so a UI element and a world sprite at the same world
/// position show at the same spot. A canvas that follows the camera stays on screen while the
/// camera moves; one that does not stays where the scene put it in the world.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(540, 960);

    public bool FollowCamera { get; set; } = true;

    /// <summary>Canvases with higher orders are drawn later and take touches first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per reference pixel: the reference size fitted into the screen.</summary>
    public float ScaleFactor => MathF.Min(Scene.Screen.Width / ReferenceSize.X, Scene.Screen.Height / ReferenceSize.Y);

    /// <summary>The canvas's own size in reference pixels: the whole screen.</summary>
    public Vector2 Size => new(Scene.Screen.Width / ScaleFactor, Scene.Screen.Height / ScaleFactor);

    private int LayoutVersion { get; set; } = -1;

    protected override void OnCreate() => Place();

    /// <summary>Puts the canvas in front of the camera and scales it so one unit is one reference pixel.</summary>
    internal void Place()
    {
        var camera = Scene.MainCamera;
        if (camera is null) return;
        float unit = camera.WorldPerPixel * ScaleFactor;
        Transform.LocalScale = new Vector3(unit, unit, 1f);
        if (FollowCamera)
        {
            var c = camera.Transform.WorldPosition;
            Transform.WorldPosition = new Vector3(c.X, c.Y, Transform.WorldPosition.Z);
        }
        // Elements lay themselves out when created; only a new screen size lays them all out again.
        if (LayoutVersion == Scene.Screen.Version) return;
        LayoutVersion = Scene.Screen.Version;
        LayoutChildren(SceneObject, Size, new Vector2(0.5f, 0.5f));
    }

    private static void LayoutChildren(SceneObject parent, Vector2 parentSize, Vector2 parentPivot)
    {
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rect = child.GetComponent<UiRect>();
            if (rect is null) continue;
            rect.Layout(parentSize, parentPivot);
            LayoutChildren(child, rect.Size, rect.Pivot);
        }
    }
}
