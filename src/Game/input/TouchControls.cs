/*
 * Holds the two action maps and forwards enabling, disabling and pumping to both. Both start
 * disabled, and each can be enabled alone, as InputManager does with Touch.
 */
using Engine.Input;

namespace QuarnCore.InputSystemHandler;

/// <summary>The touch input actions as data: the "Touch" map and the "Swipe" map, without control schemes.</summary>
public sealed class TouchControls
{
    public const string Name = "TouchControls";

    public TouchActionMap Touch { get; } = new("Touch", positionIsValue: true, withDelta: false);
    public TouchActionMap Swipe { get; } = new("Swipe", positionIsValue: false, withDelta: true);

    public IEnumerable<TouchActionMap> Maps
    {
        get
        {
            yield return Touch;
            yield return Swipe;
        }
    }

    public void Enable()
    {
        Touch.Enable();
        Swipe.Enable();
    }

    public void Disable()
    {
        Touch.Disable();
        Swipe.Disable();
    }

    internal void Pump(InputSystem input, double time)
    {
        // Touch handlers run before Swipe handlers; a map that is not enabled returns at once.
        Touch.Pump(input, time);
        Swipe.Pump(input, time);
    }
}
