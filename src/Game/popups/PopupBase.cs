/*
 * Runs the life of a popup through two one-way flags, opened and closed. OpenPopup raises the open
 * events and hands over to PlayOpening, whose tween drives ShowOpening and ends in OpeningEnded;
 * that starts the delay after which the close button appears. ClosePopup stops the tweens, raises
 * the closed events and then destroys or hides the object. Derived popups and the data classes
 * hook in through the virtual methods and the events.
 */
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using QuarnCore.EventSystemHandler;
using System.Numerics;

namespace QuarnEssential.PopupSystem;

/// <summary>
/// Root of every popup: opens once with its opening animation, shows its close button after a delay,
/// closes once and is then destroyed, or shrunk to nothing when it must stay around.
/// Every reference is optional; a missing one is skipped.
/// </summary>
public abstract class PopupBase : Behaviour
{
    public UIButton? closeButton;
    public UIImage? backgroundImage;
    public UIRect? midGroundRoot;
    public InspectorEvent onPopupOpenWiredEvent = new();
    public InspectorEvent onPopupOpeningEndWiredEvent = new();
    public InspectorEvent onPopupClosedWiredEvent = new();

    /// <summary>
    /// ClearAllTween kills these three even when no opening has set them.
    /// </summary>
    protected Tween _openingTween;
    protected Tween _backgroundFadeTween;
    protected Tween _closeButtonDelayTween;
    bool _isOpened;
    bool _isClosed;

    public bool DestroyOnClose { get; set; } = true;
    public UIButton? CloseButton => closeButton;
    public UIRect? MidGroundRoot => midGroundRoot;
    public bool IsOpened => _isOpened;
    public bool IsClosed => _isClosed;

    public event Action? OnPopupOpenAction;
    public event Action? OnRefreshAction;
    public event Action? OnPopupOpeningEndAction;
    public event Action? OnPopupClosedAction;

    // Made with the object (a copy built ahead has them before its first callback): an opening makes no delegate.
    protected PopupBase()
    {
        _openingEnded = OpeningEnded;
        _showCloseButton = ShowLiveCloseButton;
        _close = ClosePopup;
        _openingProgress = ShowOpening;
    }

    readonly Action _close;

    /// <summary>
    /// The button starts hidden, so the popup cannot be closed by it before the opening brings it
    /// out.
    /// </summary>
    protected override void OnCreate()
    {
        if (closeButton is null) return;
        closeButton.Clicked.AddListener(_close);
        closeButton.Object.SetActive(false);
    }

    protected override void OnDisable() => ClearAllTween();

    public virtual void OpenPopup(PopupOpeningDataBase? openingData)
    {
        // A closed popup cannot be opened again. The flag is set before the events, so a listener
        // that calls OpenPopup again changes nothing.
        if (_isOpened || _isClosed) return;
        _isOpened = true;
        onPopupOpenWiredEvent.Invoke();
        OnPopupOpenAction?.Invoke();
        PlayOpening(openingData);
    }

    public virtual void ClosePopup()
    {
        if (_isClosed) return;
        _isClosed = true;
        // Tweens stop before the listeners run, so no opening step is left to act on a popup that
        // is going away.
        ClearAllTween();
        onPopupClosedWiredEvent.Invoke();
        OnPopupClosedAction?.Invoke();
        // Read after the listeners, so a closed handler can still decide whether the popup is
        // destroyed or only hidden.
        if (DestroyOnClose) DestroyPop();
        else Hide();
    }

    public virtual void Refresh() => OnRefreshAction?.Invoke();

    public virtual void PlayOpening(PopupOpeningDataBase? popupOpeningData)
    {
        // Without opening data everything shows at once and no opening-end event is raised.
        if (popupOpeningData is null)
        {
            midGroundRoot?.Object.SetActive(true);
            closeButton?.Object.SetActive(true);
            return;
        }
        if (backgroundImage is not null) _backgroundFadeTween = popupOpeningData.FillBackgroundAlphaRoutine(backgroundImage);
        if (midGroundRoot is null) return;
        // Stored before the tween is made, because ShowOpening and OpeningEnded both read it.
        _openingData = popupOpeningData;
        _openingTween = popupOpeningData.OpeningRoutine(midGroundRoot.Node, _openingProgress).LinkTo(this).OnComplete(_openingEnded);
    }

    PopupOpeningDataBase? _openingData;
    readonly Action _openingEnded, _showCloseButton;
    readonly Action<float> _openingProgress;

    void ShowOpening(float progress)
    {
        if (_openingData is { } data && midGroundRoot is { } root) data.ShowOpening(root.Node, progress);
    }

    void ShowLiveCloseButton()
    {
        // The delay may outlast the button's object, hence the check that it still exists.
        if (closeButton is { } button && button.Object.Exists()) button.Object.SetActive(true);
    }

    void OpeningEnded()
    {
        if (_openingData is { } data) _closeButtonDelayTween = data.CloseButtonFade(closeButton?.Object, _showCloseButton);
        OnPopupOpeningEndAction?.Invoke();
        onPopupOpeningEndWiredEvent.Invoke();
    }

    public virtual void ClearAllTween()
    {
        _openingTween.Kill();
        _backgroundFadeTween.Kill();
        _closeButtonDelayTween.Kill();
    }

    /// <summary>Hides the close button for good: later opening steps find none.</summary>
    public void HideCloseButton()
    {
        _closeButtonDelayTween.Kill();
        closeButton?.Object.SetActive(false);
        // With the field empty, ShowCloseButton, AddCloseButtonAction and a late delay callback
        // all do nothing.
        closeButton = null;
    }

    public void ShowCloseButton() => closeButton?.Object.SetActive(true);

    public void AddCloseButtonAction(Action action) => closeButton?.Clicked.AddListener(action);

    /// <summary>Closes after the given seconds of game time.</summary>
    public void FadeClose(float duration) => Schedule(nameof(FadeClose), ClosePopup, duration);

    /// <summary>
    /// The object stays active at zero scale, so its timers and listeners can go on working.
    /// </summary>
    public void Hide() => Node.LocalScale = Vector3.Zero;

    public void DestroyPop() => World.Destroy(Object);
}
