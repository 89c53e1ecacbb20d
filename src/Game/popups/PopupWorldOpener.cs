using System.Numerics;
using Engine.Core;

namespace QuarnEssential.PopupSystem;

/// <summary>Opens an offer under a scene object, closing it by itself after a while when asked to.</summary>
public sealed class PopupWorldOpener : Behaviour
{
    public SceneObject? showRoot;
    public PopupDataOffer? targetPopup;
    public bool autoClose;
    public float autoCloseDuration;
    public bool closeOnEmptyClick;
    PopupBase? _pop;

    public PopupBase? Popup => _pop;

    public void Open()
    {
        if (_pop.Exists() && !_pop!.IsClosed)
        {
            if (autoClose) ScheduleAutoClose();
            return;
        }
        _pop = targetPopup?.OpenPopup(showRoot);
        if (_pop is not null && autoClose) ScheduleAutoClose();
    }

    // Each schedule replaces the one before it; real seconds, so a paused game still closes it.
    Routine? _autoClose;

    void ScheduleAutoClose()
    {
        _autoClose?.Stop();
        _autoClose = After(autoCloseDuration, Close, realTime: true);
    }

    public void Close()
    {
        _autoClose?.Stop();
        _autoClose = null;
        if (_pop.Exists()) _pop!.ClosePopup();
        _pop = null;
    }

    public void OnTouch(Vector3 pos) => Close();

    protected override void OnDisable() => _autoClose?.Stop();
}
