/*
 * Walks the scene's active objects from the roots down and adds a draw item for each live
 * component that has something to show. Build starts the walk, Visit picks the method for each
 * component, and the Add methods turn world placement into screen pixels through the camera. All
 * texts end in AddText, whose returned reference lets its callers set what differs. Build then
 * sorts the items; their layer, sorting order, depth and place in the walk are set by then.
 */
using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>Turns the active renderers of the scene into this frame's draw list, through the main camera.</summary>
internal sealed class SceneDrawer
{
    private const int WorldLayer = 0, UiLayer = 1, ScreenLayer = 2;

    /// <summary>
    /// Numbers the items of one frame in the order they are visited, starting again from 0 in each
    /// Build.
    /// </summary>
    private int sequence;

    public void Build(Scene scene, DrawList list)
    {
        // Clearing comes before the camera test, so a scene without an active camera does not show
        // the last frame's items again.
        list.Clear();
        sequence = 0;
        var camera = scene.MainCamera;
        if (camera is null || !camera.IsActiveAndEnabled) return;
        list.Background = camera.Background;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], camera, list, null);
        list.Sort();
        // The engine adds the native views to the same list after Build returns, and a software
        // capture paints only the scene's share, so that share is closed here, once sorted.
        list.EndScene();
    }

    /// <summary>
    /// The canvas is handed down by value: one found here serves the components listed after it and
    /// the objects below, never a sibling. A nested canvas replaces the outer one for its own
    /// branch.
    /// </summary>
    private void Visit(SceneObject obj, Camera camera, DrawList list, Canvas? canvas)
    {
        // An inactive object ends the walk for its whole branch, whereas a component that is not
        // live is merely passed over and the children are still visited.
        if (!obj.ActiveInHierarchy) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive) continue;
            switch (c)
            {
                case Canvas found:
                    // Placed before anything below it is visited, so the positions read there come
                    // after the placement.
                    found.Place();
                    canvas = found;
                    break;
                case SpriteRenderer { Sprite: { } sprite } renderer:
                    AddSprite(list, camera, obj, sprite, renderer.Color, renderer.SortingOrder);
                    break;
                // An image needs both a canvas above it and a UiRect on its own object; without
                // either it adds nothing.
                case UiImage image when canvas is not null && obj.GetComponent<UiRect>() is { } rect:
                    AddUiImage(list, camera, obj, image, rect, canvas);
                    break;
                case ScreenText screen:
                    // Screen text is already in pixels, so it skips the camera and keeps its font
                    // size, at one pixel per unit.
                    AddText(list, obj, screen, ScreenLayer, 0, screen.PixelPosition, Vector2.Zero, 1f, null);
                    break;
                case TextMesh mesh:
                    AddWorldText(list, camera, obj, mesh, null);
                    break;
                case RichTextWorld rich:
                    AddWorldText(list, camera, obj, rich, rich.Runs);
                    break;
                case UiText text when canvas is not null:
                    AddUiText(list, camera, obj, text, canvas, null, text.BestFit);
                    break;
                case RichTextUi rich when canvas is not null:
                    AddUiText(list, camera, obj, rich, canvas, rich.Runs, false);
                    break;
            }
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], camera, list, canvas);
    }

    private void AddSprite(DrawList list, Camera camera, SceneObject obj, Sprite sprite, Color color, int order)
    {
        var t = obj.Transform;
        var scale = t.WorldScale;
        float k = camera.WorldPerPixel;
        var size = sprite.WorldSize;
        ref var item = ref list.Add();
        item.Kind = DrawKind.Quad;
        item.Source = obj;
        item.Color = color;
        item.Texture = sprite.Texture;
        var region = sprite.Region;
        // A negative width or height tells the renderer to read the texture mirrored. The quad's
        // own size stays positive, since the software renderer skips quads of zero or negative
        // size.
        item.SourceRect = new RectInt(region.X, region.Y, scale.X < 0 ? -region.Width : region.Width, scale.Y < 0 ? -region.Height : region.Height);
        // Dividing by world units per pixel gives pixels: a sprite 1 by 0.5 units at scale 2, with
        // 0.01 units per pixel, becomes 200 by 100.
        item.Size = new Vector2(size.X * MathF.Abs(scale.X) / k, size.Y * MathF.Abs(scale.Y) / k);
        // A mirrored sprite is mirrored about its pivot: the pivot moves to the other side of the quad.
        float pivotX = scale.X < 0 ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        float pivotY = scale.Y < 0 ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        // The pivot counts up from the bottom and the origin down from the top, hence the flip:
        // pivot (0.5, 0) on a 200 by 100 quad gives (100, 100).
        item.Origin = new Vector2(pivotX * item.Size.X, (1f - pivotY) * item.Size.Y);
        item.Position = camera.WorldToScreen(t.WorldPosition);
        // World y points up and screen y down, so the same turn has the opposite sign.
        item.Rotation = -t.WorldRotation;
        item.Layer = WorldLayer;
        item.SortingOrder = order;
        item.Depth = t.WorldPosition.Z;
        item.Sequence = sequence++;
    }

    private void AddUiImage(DrawList list, Camera camera, SceneObject obj, UiImage image, UiRect rect, Canvas canvas)
    {
        var t = obj.Transform;
        float k = camera.WorldPerPixel;
        var worldSize = rect.WorldSize;
        ref var item = ref list.Add();
        item.Kind = DrawKind.Quad;
        item.Source = obj;
        item.Color = image.Color;
        // A sprite wins over a plain texture. With neither, the texture is null and the software
        // renderer fills the quad with the colour alone.
        item.Texture = image.Sprite?.Texture ?? image.Texture;
        item.SourceRect = image.Sprite?.Region ?? (image.Texture is { } tex ? new RectInt(0, 0, tex.Width, tex.Height) : default);
        // The size comes from the rect, not the picture, so the picture stretches to fill it.
        item.Size = worldSize / k;
        item.Origin = new Vector2(rect.Pivot.X * item.Size.X, (1f - rect.Pivot.Y) * item.Size.Y);
        item.Position = camera.WorldToScreen(t.WorldPosition);
        item.Rotation = -t.WorldRotation;
        item.Layer = UiLayer;
        item.SortingOrder = canvas.SortingOrder;
        item.Sequence = sequence++;
    }

    private void AddUiText(DrawList list, Camera camera, SceneObject obj, TextComponent text, Canvas canvas, IReadOnlyList<TextRun>? runs, bool bestFit)
    {
        if (obj.GetComponent<UiRect>() is not { } rect) return;
        float k = camera.WorldPerPixel;
        var sizePx = rect.WorldSize / k;
        var pivot = camera.WorldToScreen(obj.Transform.WorldPosition);
        // Text is placed by the corner of its box: a pivot at (400, 300) in the middle of a 200 by
        // 100 box gives (300, 250).
        var topLeft = new Vector2(pivot.X - rect.Pivot.X * sizePx.X, pivot.Y - (1f - rect.Pivot.Y) * sizePx.Y);
        // Pixels per text unit, from the vertical scale only and without its sign: scale 0.02 at
        // 0.01 units per pixel gives 2, so font size 14 becomes 28.
        float unit = MathF.Abs(obj.Transform.WorldScale.Y) / k;
        ref var item = ref AddText(list, obj, text, UiLayer, canvas.SortingOrder, topLeft, sizePx, unit, runs);
        item.BestFit = bestFit;
    }

    private void AddWorldText(DrawList list, Camera camera, SceneObject obj, TextComponent text, IReadOnlyList<TextRun>? runs)
    {
        float k = camera.WorldPerPixel;
        var t = obj.Transform;
        float unit = MathF.Abs(t.WorldScale.Y) / k;
        // Text on an object that also has a SpriteRenderer takes that sprite's sorting order,
        // otherwise 0. The zero size means it has no box to fit.
        ref var item = ref AddText(list, obj, text, WorldLayer, obj.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0,
            camera.WorldToScreen(t.WorldPosition), Vector2.Zero, unit, runs);
        item.Depth = t.WorldPosition.Z;
    }

    private ref DrawItem AddText(DrawList list, SceneObject obj, TextComponent text, int layer, int order, Vector2 position, Vector2 size, float pixelsPerUnit, IReadOnlyList<TextRun>? runs)
    {
        ref var item = ref list.Add();
        item.Kind = DrawKind.Text;
        item.Source = obj;
        item.Color = text.Color;
        item.Text = text.Text;
        item.Runs = runs;
        item.Position = position;
        item.Size = size;
        item.FontSize = text.FontSize * pixelsPerUnit;
        // The scale is kept beside the finished font size, which alone would not reveal it.
        item.FontUnit = pixelsPerUnit;
        item.Alignment = text.Alignment;
        item.Bold = text.Bold;
        item.Layer = layer;
        item.SortingOrder = order;
        item.Sequence = sequence++;
        return ref item;
    }
}
