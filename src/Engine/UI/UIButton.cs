namespace Engine.UI;

/// <summary>
/// A control that announces a click when a finger presses it and lifts over it again,
/// while it is interactable. Pressed buttons shrink a little by default.
/// </summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    public UIButton() => PressScale = 0.95f;

    public UIEvent Clicked { get; } = new();

    public void OnPointerClick(UIPointerEvent e) => Click();

    /// <summary>Clicks from code (bots, keyboard): does what a finger would, and nothing when not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        Clicked.Invoke();
        return true;
    }
}
