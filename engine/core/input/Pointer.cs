using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>The pointer (mouse or touch) in screen pixels, y down from the top-left corner.</summary>
public sealed class Pointer
{
    private bool pressQueued;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>True during the frame in which a press began.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>The host reports where the pointer is and whether it is held.</summary>
    public void Report(Vector2 position, bool down)
    {
        Position = position;
        if (down && !IsDown) pressQueued = true;
        IsDown = down;
    }

    internal void BeginFrame()
    {
        PressedThisFrame = pressQueued;
        pressQueued = false;
    }
}
