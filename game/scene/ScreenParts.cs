using Zorvatek.Tr;

/// <summary>The small pieces every screen is made of: laid-out rectangles, translated texts, pictures and pressable buttons.</summary>
internal static class ScreenParts
{
    /// <summary>Ink of the texts that lie on the cloth or on a light card.</summary>
    public static readonly Color INK = Color.FromRgb(0x2B4C5E);
    /// <summary>The dimmed screen behind a dialog or notice, and the shade of the native views under it.</summary>
    public static readonly Color BACKDROP = Color.FromRgb(0x10242B).WithAlpha(0.6f);

    /// <summary>Scale of a button at the bottom of its press.</summary>
    public const float PRESSED_SCALE = 0.86f;
    public const string PRESS_CLIP = "press";

    public static SceneObject rect(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UiRect { Anchor = anchor ?? new Vector2(0.5f, 0.5f), AnchoredPosition = position, Size = size });
        return obj;
    }

    /// <summary>An object that fills its parent, for a screen or a layer of one.</summary>
    public static SceneObject fill(Scene scene, string name, SceneObject parent)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UiRect { Stretch = true });
        return obj;
    }

    public static TranslatedTextRenderer text(Scene scene, string name, SceneObject parent, string key, Vector2 position, Vector2 size,
        float fontSize, Color color, bool bold = false, Vector2? anchor = null)
    {
        var obj = rect(scene, name, parent, position, size, anchor);
        obj.AddComponent(new UiText { FontSize = fontSize, Color = color, Bold = bold });
        return obj.AddComponent(new TranslatedTextRenderer(key));
    }

    public static SceneObject picture(Scene scene, string name, SceneObject parent, Sprite sprite, Vector2 position, Vector2 size)
    {
        var obj = rect(scene, name, parent, position, size);
        obj.AddComponent(new UiImage { Sprite = sprite });
        return obj;
    }

    /// <summary>A picture that takes presses and dips when pressed, by the mouse or through <see cref="PressableBehavior.press"/>.</summary>
    public static PressableBehavior button(Scene scene, string name, SceneObject parent, Sprite sprite, Vector2 position, Vector2 size, Action action)
    {
        var obj = rect(scene, name, parent, position, size);
        obj.AddComponent(new UiImage { Sprite = sprite, IsTouchZone = true });
        obj.AddComponent(new Animation { PlayAutomatically = false }).AddClip(pressClip());
        var pressable = obj.AddComponent(new PressableBehavior { onPress = action, pressClip = PRESS_CLIP });
        obj.AddComponent(new Button { OnClick = pressable.press });
        return pressable;
    }

    private static AnimationClip pressClip() => new AnimationClip(PRESS_CLIP, 0.18f)
        .Curve(AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.06f, PRESSED_SCALE, Ease.Out), new Keyframe(0.18f, 1f, Ease.InOut));
}
