/*
 * Shows a reward and closes when its claim button is pressed. OnCreate puts the close and then the
 * wired event on the button; AddClaimEvent appends to the same listeners, and InvokeClaim runs
 * them without a press. The setters skip a field the template left null.
 */
using Engine.UI;
using QuarnCore.EventSystemHandler;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem;

/// <summary>A popup that hands over a reward when its claim button is pressed.</summary>
public sealed class PopupReward : PopupBase
{
    public UIText? titleTextField;
    public UIText? descriptionTextField;
    public UIImage? rewardImage;
    public PopupButton? claimButton;
    public List<UIText> additionalDescriptionTextFieldList = new();
    public InspectorEvent onClaimedWiredEvent = new();

    public PopupButton? ClaimButton => claimButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Without a claim button neither listener is added, so the close must come from elsewhere.
        if (claimButton?.MyButton is not { } button) return;
        // Registered ahead of the wired event, so a claim handler should not count on the popup
        // still being open.
        button.Clicked.AddListener(ClosePopup);
        button.Clicked.AddListener(onClaimedWiredEvent.Invoke);
    }

    public void SetTitle(string text)
    {
        if (titleTextField is not null) titleTextField.Value = text;
    }

    public void SetDescription(string text)
    {
        if (descriptionTextField is not null) descriptionTextField.Value = text;
    }

    public void SetOfferImage(ImageLook? sprite) => sprite?.ApplyTo(rewardImage);

    public void SetClaimButton(string text, ImageLook? sprite)
    {
        if (claimButton is null) return;
        // Blank text or a null look keeps what the template gave, so one can be changed without
        // the other.
        if (!string.IsNullOrWhiteSpace(text)) claimButton.SetButtonText(text);
        if (sprite is not null) claimButton.SetButtonImage(sprite);
    }

    public void AddClaimEvent(Action action) => claimButton?.MyButton?.Clicked.AddListener(action);

    /// <summary>Runs the claim button's listeners as if it were pressed.</summary>
    public void InvokeClaim() => claimButton?.MyButton?.Clicked.Invoke();

    public void ReplaceButtonText(string replaceValue, string identifier)
    {
        if (!string.IsNullOrWhiteSpace(replaceValue)) claimButton?.AppendClaimButtonText(replaceValue, identifier);
    }

    public void SetAdditionalTextField(string additionalText, int targetFieldIndex)
    {
        // An index outside the list is ignored; BuildReward adds no fields to it.
        if (targetFieldIndex >= 0 && targetFieldIndex < additionalDescriptionTextFieldList.Count)
            additionalDescriptionTextFieldList[targetFieldIndex].Value = additionalText;
    }
}
