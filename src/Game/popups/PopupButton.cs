/*
 * Gathers the parts of one popup button behind setters that skip a missing part. Interactability
 * can be locked for good through SetInteractable, while SetEnable works apart from that lock.
 */
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem;

/// <summary>A popup's button with its text, image and disabled look.</summary>
public sealed class PopupButton : Behaviour
{
    public UIText? buttonText;
    public UIImage? buttonImage;
    public UIButton? myButton;
    public SceneObject? disableRoot;
    public UIGraphic? grCaster;
    public UILayoutElement? layoutElement;
    public AnimationController? animator;
    bool _permanentStatus;
    bool _permanentSet;

    public UIText? ButtonText => buttonText;
    public UIButton? MyButton => myButton;
    public bool IsPermanentlySet => _permanentSet;

    public void SetInteractable(bool status, bool isPermanent)
    {
        // The first permanent call wins: after SetInteractable(false, true), a later
        // SetInteractable(true, false) is ignored, and so is another permanent one.
        if (_permanentSet) return;
        if (isPermanent)
        {
            _permanentSet = true;
            _permanentStatus = status;
        }
        disableRoot?.SetActive(!status);
        if (myButton is not null) myButton.Interactable = status;
    }

    /// <summary>
    /// Ignores the permanent lock and leaves Interactable as it was; it switches the disabled look,
    /// the raycast target and the button component.
    /// </summary>
    public void SetEnable(bool status)
    {
        disableRoot?.SetActive(!status);
        if (grCaster is not null) grCaster.RaycastTarget = status;
        if (myButton is not null) myButton.Enabled = status;
    }

    public void SetLayout(bool status)
    {
        if (layoutElement is not null) layoutElement.IgnoreLayout = status;
    }

    public void SetButtonText(string text)
    {
        if (buttonText is not null) buttonText.Value = text;
    }

    /// <summary>
    /// A null look keeps the current image.
    /// </summary>
    public void SetButtonImage(ImageLook? sprite) => sprite?.ApplyTo(buttonImage);

    public void AppendClaimButtonText(string replaceText, string identifier)
    {
        if (string.IsNullOrWhiteSpace(replaceText) || buttonText is null || string.IsNullOrEmpty(identifier)) return;
        // Every occurrence of the identifier is replaced, so a second call finds none unless the
        // new text contains it.
        buttonText.Value = buttonText.Value.Replace(identifier, replaceText);
    }

    public void DisableAnimator()
    {
        if (animator is null) return;
        // Reset first, so the button does not stay frozen in the middle of an animation.
        animator.ResetToDefault();
        animator.Enabled = false;
    }

    internal bool PermanentStatus => _permanentStatus;
}
