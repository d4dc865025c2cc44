namespace Pelliwick.Engine;

/// <summary>A UI element that shows a texture or a sprite over its rectangle; optionally a touch zone.</summary>
public sealed class UiImage : Component, IColored
{
    public Texture? Texture { get; set; }

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Takes presses: the topmost such image under the pointer gets them before any world zone.</summary>
    public bool IsTouchZone { get; set; }
}

/// <summary>A UI touch zone with a bound action.</summary>
public sealed class Button : Component
{
    public Action? OnClick { get; set; }

    public bool Interactable { get; set; } = true;
}
