using Engine.Core;
using Engine.UI;

namespace Tutorial;

/// <summary>The ring over the slot marked for the tutorial; it follows whichever board is current.</summary>
public sealed class TutorialSlotMarker : Behaviour
{
    UIWorldAnchor? _anchor;

    protected override void OnEnable() => Follow();
    protected override void OnUpdate() => Follow();

    void Follow()
    {
        _anchor ??= Object.Get<UIWorldAnchor>();
        if (_anchor is null) return;
        var slot = TutorialStatic.BouncerSlot;
        _anchor.Target = slot.Exists() ? slot.Node : null;
    }
}
