/*
 * Keeps one boolean and the checkmark's active state in step. A click on an interactable toggle
 * goes through IsOn, which ignores an unchanged value, so ValueChanged fires on real changes,
 * after the new state is set.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>An on/off control: a click flips it; the checkmark object is shown while on.</summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    bool _isOn;
    SceneObject? _checkmark;

    public UIEvent<bool> ValueChanged { get; } = new();

    public SceneObject? Checkmark
    {
        get => _checkmark;
        // A checkmark assigned late takes the current state at once.
        set { _checkmark = value; _checkmark?.SetActive(_isOn); }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            ValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (_checkmark.Exists()) _checkmark.SetActive(value);
    }

    public void OnPointerClick(UIPointerEvent e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }
}
