/*
 * Checks how KeyMap.FromQueue turns one frame's queued key presses into engine keys, with Alt and
 * Enter joined into one key.
 */
using Pelliwick.Engine.Window;
using Raylib_cs;

namespace Pelliwick.Tests.Engine.Window;

public class KeyMapTests
{
    [Theory]
    [InlineData(false, new[] { KeyboardKey.Enter }, new[] { Key.Enter })]
    [InlineData(true, new[] { KeyboardKey.Enter }, new[] { Key.AltEnter })]
    // Alt and Enter both pressed and let go within one frame: Alt is no longer down when it is read.
    [InlineData(false, new[] { KeyboardKey.LeftAlt, KeyboardKey.Enter }, new[] { Key.AltEnter })]
    [InlineData(false, new[] { KeyboardKey.RightAlt, KeyboardKey.KpEnter }, new[] { Key.AltEnter })]
    [InlineData(false, new[] { KeyboardKey.Enter, KeyboardKey.LeftAlt }, new[] { Key.Enter })]
    [InlineData(false, new[] { KeyboardKey.LeftAlt, KeyboardKey.Space, KeyboardKey.Enter }, new[] { Key.Space, Key.AltEnter })]
    public void A_frames_queued_presses_read_Alt_from_the_queue_as_well_as_from_the_keys_held(bool altHeld, KeyboardKey[] queue, Key[] expected)
    {
        // Passed by reference, so an Alt met in the queue still counts for the presses after it,
        // but not for an Enter queued before it.
        bool alt = altHeld;
        // An Alt press gives Key.None itself and is filtered out.
        var keys = queue.Select(key => KeyMap.FromQueue(key, ref alt)).Where(key => key != Key.None);
        Assert.Equal(expected, keys);
    }
}
