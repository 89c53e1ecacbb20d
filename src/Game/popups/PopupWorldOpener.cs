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

    // Each schedule outdates the ones before it; only the latest may close.
    int _autoCloseVersion;

    void ScheduleAutoClose() => StartRoutine(CloseAfter(autoCloseDuration, ++_autoCloseVersion));

    /// <summary>Real seconds: a paused game still closes it.</summary>
    IEnumerator<Wait> CloseAfter(float seconds, int version)
    {
        yield return Wait.RealSeconds(seconds);
        if (version == _autoCloseVersion) Close();
    }

    public void Close()
    {
        if (autoClose) _autoCloseVersion++;
        if (_pop.Exists()) _pop!.ClosePopup();
        _pop = null;
    }

    public void OnTouch(Vector3 pos) => Close();

    protected override void OnDisable() => _autoCloseVersion++;
}
