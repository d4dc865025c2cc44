namespace Pelliwick.Engine;

/// <summary>The keys the game and the native views answer; the host maps its own key codes to these.</summary>
public enum Key
{
    None,
    Escape, Enter, Space, Tab, Backspace, Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F11,
    /// <summary>Enter with Alt held: a key of its own, so that no view takes it as Enter.</summary>
    AltEnter,
}

/// <summary>
/// Keys pressed since the last frame, in the order they came. Native views above the scene see
/// them first; a key one of them takes is gone for the scene.
/// </summary>
public sealed class Keyboard
{
    private readonly List<Key> queued = new();
    private readonly List<Key> thisFrame = new();

    /// <summary>The host reports a key press (on the main thread, between frames).</summary>
    public void Report(Key key)
    {
        if (key != Key.None) queued.Add(key);
    }

    /// <summary>This frame's presses that no native view took.</summary>
    public IReadOnlyList<Key> PressedThisFrame => thisFrame;

    public bool WasPressed(Key key) => thisFrame.Contains(key);

    /// <summary>
    /// Answers this frame's presses of <paramref name="key"/> and removes them, so that nothing
    /// after the caller sees them (an open view's Escape must not also leave the app).
    /// </summary>
    public bool Take(Key key)
    {
        bool pressed = false;
        for (int i = thisFrame.Count - 1; i >= 0; i--)
        {
            if (thisFrame[i] != key) continue;
            thisFrame.RemoveAt(i);
            pressed = true;
        }
        return pressed;
    }

    internal void BeginFrame()
    {
        thisFrame.Clear();
        thisFrame.AddRange(queued);
        queued.Clear();
    }

    /// <summary>Forgets the keys pressed while the game was away: none reaches this frame or a later one.</summary>
    internal void DropQueued()
    {
        queued.Clear();
        thisFrame.Clear();
    }

    internal void Take(int index) => thisFrame.RemoveAt(index);
}
