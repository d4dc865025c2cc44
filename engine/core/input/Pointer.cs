using System.Numerics;

namespace Pelliwick.Engine;

/// <summary>
/// The pointer (mouse or touch) in screen pixels, y down from the top-left corner. Presses queue
/// up between frames, each with the point where it landed, and the next frame hands them out one
/// by one: a click released before the frame began still counts, where it was made.
/// </summary>
public sealed class Pointer
{
    // A frame that finds more than this many waiting (a stalled frame under a flood of clicks)
    // keeps the latest; presses that old would land on a board that has moved on.
    private const int MaxQueued = 16;

    private readonly Queue<Vector2> queued = new();
    private Vector2 current;
    private int dueThisFrame;

    /// <summary>Where the pointer is; while a press is handed out, where that press landed.</summary>
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>True while the engine hands out a press (to the native views, then the touch zones).</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>The host reports where the pointer is and whether it is held; going from up to down is a press.</summary>
    public void Report(Vector2 position, bool down)
    {
        if (down && !IsDown) Enqueue(position);
        IsDown = down;
        Move(position);
    }

    /// <summary>The host reports a press as it happened, however soon it was released.</summary>
    public void Press(Vector2 position)
    {
        Enqueue(position);
        IsDown = true;
        Move(position);
    }

    public void Release(Vector2 position)
    {
        IsDown = false;
        Move(position);
    }

    public void Move(Vector2 position)
    {
        current = position;
        if (!PressedThisFrame) Position = position;
    }

    /// <summary>Forgets the presses not handed out yet (the game was away while they were made).</summary>
    public void DropQueued()
    {
        queued.Clear();
        dueThisFrame = 0;
    }

    // A press reported while the frame hands presses out waits for the next frame.
    internal void BeginFrame() => dueThisFrame = queued.Count;

    /// <summary>Hands out the frame's next press: true with <see cref="Position"/> at its point, false when none is left.</summary>
    internal bool NextPress()
    {
        if (dueThisFrame == 0 || queued.Count == 0)
        {
            dueThisFrame = 0;
            PressedThisFrame = false;
            Position = current;
            return false;
        }
        dueThisFrame--;
        Position = queued.Dequeue();
        PressedThisFrame = true;
        return true;
    }

    private void Enqueue(Vector2 position)
    {
        if (queued.Count == MaxQueued) queued.Dequeue();
        queued.Enqueue(position);
    }
}
