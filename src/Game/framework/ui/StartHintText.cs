/*
 * Picks the hint's wording by the last-used input device: enabling finds the key controls,
 * subscribes to their device changes and shows the current device's words at once, and disabling
 * unsubscribes.
 */
using Engine.Core;
using Engine.UI;
using QuarnCore.InputSystemHandler;

namespace QuarnCore.Managers;

/// <summary>The start hint's words: the drag, and once a keyboard or gamepad was used, its keys too.</summary>
public sealed class StartHintText : Behaviour
{
    public const string DragOnly = "HOLD & DRAG TO RUN";
    public const string WithKeyboard = "DRAG OR HOLD A / D TO RUN";
    public const string WithGamepad = "DRAG OR PUSH THE STICK TO RUN";

    public UIText? text;
    KeyTouchControls? _keys;

    public static string For(KeyDevice device) => device switch
    {
        KeyDevice.Keyboard => WithKeyboard,
        KeyDevice.Gamepad => WithGamepad,
        _ => DragOnly,
    };

    protected override void OnEnable()
    {
        _keys ??= World.Find<KeyTouchControls>();
        // With no key controls in the world the text keeps what it already shows, and the lookup
        // is tried again at the next enable.
        if (_keys is null) return;
        _keys.DeviceChanged += Show;
        Show(_keys.LastDevice);
    }

    protected override void OnDisable()
    {
        if (_keys is not null) _keys.DeviceChanged -= Show;
    }

    void Show(KeyDevice device)
    {
        if (text is not null) text.Value = For(device);
    }
}
