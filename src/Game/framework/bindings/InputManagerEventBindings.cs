/*
 * Subscribes an empty handler to each of the input manager's touch events, ready to be filled in.
 */
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;

namespace QuarnCore.Managers;

/// <summary>Hooks for the four touch events; the game attaches nothing to them yet.</summary>
public sealed class InputManagerEventBindings : BaseEventBindings
{
    public override void BindEvents()
    {
        // Without an input manager at this moment nothing is subscribed, and a manager created
        // later is not picked up unless BindEvents runs again.
        var input = Singleton.Get<InputManager>();
        if (!input.Exists()) return;
        input.OnStartTouch.AddListener(StartTouch);
        input.OnPerformingTouch.AddListener(PerformingTouch);
        input.OnEndTouch.AddListener(EndTouch);
        input.OnFirstTouch.AddListener(FirstTouch);
    }

    void StartTouch(TouchEventArgs _) { }
    void PerformingTouch(TouchEventArgs _) { }
    void EndTouch(TouchEventArgs _) { }
    void FirstTouch() { }
}
