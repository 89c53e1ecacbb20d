/*
 * Guards the Key enum: a newly added value fails here until MouseKeyboardSource or GamepadSource
 * maps it, and the message lists those missing.
 */
using Engine.Desktop.Input;
using Engine.Input;

namespace App.Tests.Desktop;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_a_keyboard_key_or_is_a_gamepad_button()
    {
        var missing = Enum.GetValues<Key>().Where(k => !MouseKeyboardSource.Maps(k) && !GamepadSource.Maps(k)).ToList();
        Assert.True(missing.Count == 0, "No keyboard key for: " + string.Join(", ", missing));
    }
}
