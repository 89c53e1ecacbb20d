using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem;

/// <summary>
/// An offer: a free claim (the direct button) and/or a claim after a rewarded ad. The game code that
/// knows what the offer grants subscribes to its claim callbacks; the popup only shows, connects and closes.
/// </summary>
public sealed class PopupOffer : PopupBase
{
    public const float RewardedUnlockDelay = 0.25f;

    public UIText? titleTextField;
    public UIText? descriptionTextField;
    public UIImage? offerImage;
    public PopupButton? directClaimButton;
    public PopupButton? rewardedButton;
    public List<UIText> additionalDescriptionTextFieldList = new();
    public List<UIImage> additionalImageList = new();
    public List<UIRect> additionalRootList = new();
    public List<UIButton> additionalButtonList = new();

    public PopupButton? DirectClaimButton => directClaimButton;
    public PopupButton? RewardedButton => rewardedButton;
    public List<UIImage> AdditionalImageList => additionalImageList;
    public List<UIRect> AdditionalRootList => additionalRootList;
    public List<UIButton> AdditionalButtonList => additionalButtonList;

    public bool IsRewardedActive { get; private set; }
    public bool IsDirectActive { get; private set; }
    public Dictionary<string, Action> AdditionalActionDict { get; set; } = new(StringComparer.Ordinal);
    public bool IgnoreAd { get; set; }
    public bool IsAdWatchedOnce { get; set; }
    public bool IsAdsPlayed { get; set; }

    /// <summary>An ad for this popup is playing: its rewarded button waits for the outcome.</summary>
    public bool IsAdPlaying { get; internal set; }

    public event Action? OnClaimedCommonAction;
    public event Action? OnDirectClaimedAction;
    public event Action? OnRewardedClaimedAction;
    public event Action? OnRewardedFailedAction;
    public event Action? OnRewardedSkippedAction;

    System.Numerics.Vector2? _directSlot;
    System.Numerics.Vector2? _rewardedSlot;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (directClaimButton is not null && rewardedButton is not null)
        {
            _directSlot = directClaimButton.Object.Get<UIRect>()?.AnchoredPosition;
            _rewardedSlot = rewardedButton.Object.Get<UIRect>()?.AnchoredPosition;
        }
        ActivateRewarded(false);
        ActivateDirect(false);
        if (rewardedButton is null) return;
        // Locked until a moment after the opening ends, so the tap that opened the offer cannot press it.
        rewardedButton.SetInteractable(false, false);
        OnPopupOpeningEndAction += _scheduleUnlock;
    }

    // Made with the object, before any callback of a copy built ahead: its opening makes no delegate.
    public PopupOffer()
    {
        _unlockRewarded = UnlockRewarded;
        _scheduleUnlock = ScheduleUnlock;
        DirectClaimClicked = () => OpenedBy?.DirectClaimClicked(this);
        CloseClicked = () => OpenedBy?.CloseClicked(this);
        Closed = () => OpenedBy?.OfferClosed(this);
    }

    readonly Action _unlockRewarded, _scheduleUnlock;

    void ScheduleUnlock() => Schedule(nameof(RewardedUnlockDelay), _unlockRewarded, RewardedUnlockDelay);

    void UnlockRewarded() => rewardedButton?.SetInteractable(true, false);

    /// <summary>The offer data that opened this copy; its handlers below pass this copy to it.</summary>
    internal PopupDataOffer? OpenedBy { get; set; }

    internal Action DirectClaimClicked { get; }
    internal Action CloseClicked { get; }
    internal Action Closed { get; }

    /// <summary>For a copy built ahead: room for the listeners its opening adds to its buttons, and for its numbers.</summary>
    internal void MakeRoomAhead(int directListeners, int closeListeners)
    {
        directClaimButton?.MyButton?.Clicked.Reserve(directListeners);
        closeButton?.Clicked.Reserve(closeListeners + 1);
        onPopupClosedWiredEvent.Reserve(1);
        foreach (var text in additionalDescriptionTextFieldList) text.ReserveChars();
    }

    public override void ClosePopup()
    {
        if (IsClosed) return;
        var manager = Singleton.Get<OfferManager>();
        if (manager.Exists())
        {
            manager!.CurrentShownPopup = null;
            manager.ShowQueuePop();
        }
        base.ClosePopup();
    }

    public void ClaimDirect()
    {
        OnClaimedCommonAction?.Invoke();
        OnDirectClaimedAction?.Invoke();
    }

    public void ClaimRewarded()
    {
        OnClaimedCommonAction?.Invoke();
        OnRewardedClaimedAction?.Invoke();
    }

    internal void RaiseRewardedFailed() => OnRewardedFailedAction?.Invoke();
    internal void RaiseRewardedSkipped() => OnRewardedSkippedAction?.Invoke();

    public void SetTitle(string text)
    {
        if (titleTextField is not null) titleTextField.Value = text;
    }

    public string GetTitle() => titleTextField?.Value ?? "";

    public void SetDescription(string text)
    {
        if (descriptionTextField is not null) descriptionTextField.Value = text;
    }

    public string GetDescription() => descriptionTextField?.Value ?? "";

    public void SetOfferImage(ImageLook? sprite) => sprite?.ApplyTo(offerImage);
    public UIImage? GetOfferImage() => offerImage;
    public ImageLook? GetOfferSprite() => offerImage is null ? null : new ImageLook(offerImage.Sprite, offerImage.Color);
    public void DisableMainImage() => offerImage?.Object.SetActive(false);

    public void SetAdditionalTextField(string additionalText, int targetFieldIndex)
    {
        if (At(additionalDescriptionTextFieldList, targetFieldIndex) is { } text) text.Value = additionalText;
    }

    /// <summary>Shows the prefix and the number in a field, written into the text's own characters.</summary>
    public void SetAdditionalTextNumber(string prefix, int number, int targetFieldIndex)
    {
        At(additionalDescriptionTextFieldList, targetFieldIndex)?.SetFloatText(number, prefix);
    }

    public UIText? GetAdditionalTextField(int index) => At(additionalDescriptionTextFieldList, index);

    public void SetAdditionalImage(ImageLook? targetSprite, int targetFieldIndex) => targetSprite?.ApplyTo(At(additionalImageList, targetFieldIndex));
    public UIImage? GetAdditionalImage(int index) => At(additionalImageList, index);
    public UIRect? GetAdditionalRoot(int index) => At(additionalRootList, index);
    public UIButton? GetAdditionalButton(int index) => At(additionalButtonList, index);

    public void SetAdditionalAction(Action targetAction, string targetKey) => AdditionalActionDict[targetKey] = targetAction;
    public Action? GetAdditionalAction(string targetKey) => AdditionalActionDict.TryGetValue(targetKey, out var a) ? a : null;

    static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>Opens the panel next to a world object: moved to its screen point, its pivot following across the screen.</summary>
    public void SetPanelPos(Vector3 pos)
    {
        if (midGroundRoot is null) return;
        var camera = Camera.MainOf(World);
        var canvas = midGroundRoot.Canvas;
        if (camera is null || canvas is null) return;
        var screen = World.Get<ScreenInfo>();
        var point = camera.WorldToScreenPoint(pos);
        var canvasPoint = canvas.ScreenToCanvas(new Vector2(point.X, point.Y));
        float width = Math.Max(1, screen.Width);
        midGroundRoot.SetPivot(new Vector2(Math.Clamp(point.X / width, 0, 1), midGroundRoot.Pivot.Y));
        PlaceAtCanvasPoint(midGroundRoot, canvas, canvasPoint);
    }

    static void PlaceAtCanvasPoint(UIRect rect, Canvas canvas, Vector2 canvasPoint)
    {
        // Anchored at the canvas centre: the offset from the centre in canvas units.
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = canvasPoint - canvas.SizeInUnits * 0.5f;
    }

    public void ActivateDirect(bool status)
    {
        IsDirectActive = status;
        directClaimButton?.Object.SetActive(status);
        ArrangeButtons();
    }

    // A lone direct button takes the lower slot, so the card has no empty band at its foot.
    void ArrangeButtons()
    {
        if (_directSlot is not { } direct || _rewardedSlot is not { } rewarded || directClaimButton?.Object.Get<UIRect>() is not { } rect) return;
        rect.AnchoredPosition = IsDirectActive && !IsRewardedActive ? rewarded : direct;
    }

    public void AddDirectClaimEvent(Action action) => directClaimButton?.MyButton?.Clicked.AddListener(action);
    public void RemoveDirectClaimEvent(Action action) => directClaimButton?.MyButton?.Clicked.RemoveListener(action);

    public void SetDirectClaimButton(string text, ImageLook? sprite) => SetButton(directClaimButton, text, sprite);

    public void ReplaceDirectClaimButtonText(string replaceValue, string identifier)
    {
        if (!string.IsNullOrWhiteSpace(replaceValue)) directClaimButton?.AppendClaimButtonText(replaceValue, identifier);
    }

    public void ActivateRewarded(bool status)
    {
        IsRewardedActive = status;
        rewardedButton?.Object.SetActive(status);
        ArrangeButtons();
    }

    public void AddRewardedButtonClickedEvent(Action action) => rewardedButton?.MyButton?.Clicked.AddListener(action);

    /// <summary>Runs the rewarded button's listeners as if it were pressed.</summary>
    public void InvokeRewardedButton() => rewardedButton?.MyButton?.Clicked.Invoke();

    public void SetRewardedButton(string text, ImageLook? sprite) => SetButton(rewardedButton, text, sprite);

    public void ReplaceNoAdsButtonText(string replaceValue, string identifier)
    {
        if (!string.IsNullOrWhiteSpace(replaceValue)) rewardedButton?.AppendClaimButtonText(replaceValue, identifier);
    }

    static void SetButton(PopupButton? button, string text, ImageLook? sprite)
    {
        if (button is null) return;
        if (!string.IsNullOrWhiteSpace(text)) button.SetButtonText(text);
        if (sprite is not null) button.SetButtonImage(sprite);
    }
}
