/*
 * Opens the popup that popupData describes, at its start or on a call, and keeps the opened copy
 * for ClosePopup and Destroy.
 */
using Engine.Core;
using QuarnCore.EventSystemHandler;

namespace QuarnEssential.PopupSystem;

/// <summary>Opens an offer from the scene, at its first frame or when told.</summary>
public sealed class PopupOfferTrigger : Behaviour
{
    public PopupDataOffer? popupData;
    public bool disableAutoClose;
    public InspectorEvent onClaimedWiredEvent = new();
    public InspectorEvent onPopupOpenedWiredEvent = new();
    public bool triggerOnStart;
    PopupOffer? _pop;

    public PopupOffer? Popup => _pop;

    protected override void OnStart()
    {
        if (triggerOnStart) OpenPopup();
    }

    public void OpenPopup()
    {
        _pop = popupData?.OpenPopup(null);
        if (_pop is null) return;
        // The listener captures this local, so it closes the copy it was added to even after
        // another OpenPopup has replaced _pop.
        var pop = _pop;
        pop.AddDirectClaimEvent(() =>
        {
            if (!disableAutoClose) pop.ClosePopup();
            onClaimedWiredEvent.Invoke();
        });
        onPopupOpenedWiredEvent.Invoke();
    }

    public void ClosePopup()
    {
        // _pop is not cleared when its popup closes, so its existence is checked first.
        if (_pop.Exists()) _pop!.ClosePopup();
    }

    public void Destroy()
    {
        ClosePopup();
        World.Destroy(Object);
    }
}
