using Raylib_cs;

namespace Pelliwick.Engine.Window;

internal static class KeyMap
{
    /// <summary>
    /// The key of one press from the frame's queue, in order; <paramref name="alt"/> starts as whether
    /// Alt is held now. An Alt pressed earlier in the queue counts as held: Alt+Enter typed fast is
    /// often released before the frame reads the keys' state.
    /// </summary>
    public static Key FromQueue(KeyboardKey key, ref bool alt)
    {
        if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
        {
            alt = true;
            return Key.None;
        }
        return FromRaylib(key, alt);
    }

    public static Key FromRaylib(KeyboardKey key, bool alt = false) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => alt ? Key.AltEnter : Key.Enter,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (key - KeyboardKey.Zero),
        _ => Key.None,
    };
}
