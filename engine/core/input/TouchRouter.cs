namespace Pelliwick.Engine;

/// <summary>
/// Sends a press to the one zone on top under the pointer: UI touch zones first (the last drawn
/// wins), then world zones (higher sorting order, then nearer, then the later in the tree).
/// </summary>
internal static class TouchRouter
{
    public static void Dispatch(Scene scene)
    {
        if (!scene.Pointer.PressedThisFrame) return;
        var camera = scene.MainCamera;
        if (camera is null || !camera.IsActiveAndEnabled) return;
        var world = camera.ScreenToWorld(scene.Pointer.Position);

        UiImage? uiHit = null;
        int uiOrder = int.MinValue;
        TouchZone? worldHit = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], world, null, ref uiHit, ref uiOrder, ref worldHit);

        if (uiHit is not null)
        {
            var button = uiHit.GetComponent<Button>();
            if (button is { Interactable: true, OnClick: { } click } && button.IsActiveAndEnabled) EngineCalls.Guard(scene.Platform.Log, click);
            return;
        }
        if (worldHit?.OnPress is { } press) EngineCalls.Guard(scene.Platform.Log, press);
    }

    private static void Visit(SceneObject obj, System.Numerics.Vector3 world, Canvas? canvas, ref UiImage? uiHit, ref int uiOrder, ref TouchZone? worldHit)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas found when found.IsActiveAndEnabled:
                    canvas = found;
                    break;
                // Only under a canvas, where it is drawn, does a UI image take presses.
                case UiImage { IsTouchZone: true } image when canvas is not null && image.IsActiveAndEnabled && canvas.SortingOrder >= uiOrder:
                    if (obj.GetComponent<UiRect>() is { } rect && rect.Contains(world))
                    {
                        uiHit = image;
                        uiOrder = canvas.SortingOrder;
                    }
                    break;
                case TouchZone zone when zone.IsActiveAndEnabled && zone.Contains(world):
                    if (worldHit is null || IsAbove(zone, worldHit)) worldHit = zone;
                    break;
            }
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world, canvas, ref uiHit, ref uiOrder, ref worldHit);
    }

    // Ties go to the zone met later in the tree, which is also drawn later.
    private static bool IsAbove(TouchZone candidate, TouchZone current)
    {
        if (candidate.SortingOrder != current.SortingOrder) return candidate.SortingOrder > current.SortingOrder;
        return candidate.Transform.WorldPosition.Z <= current.Transform.WorldPosition.Z;
    }
}
