using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace QuarnEssential.PopupSystem;

/// <summary>How a popup opens: its panel animation, the backdrop fade and the close button's delay.</summary>
public abstract class PopupOpeningDataBase
{
    public float openingDuration = 0.5f;
    public float backgroundAlphaDuration = 0.3f;
    public float closeButtonDelayDuration = 2f;
    public Ease openingEase = Ease.Linear;
    public Ease backgroundAlphaEase = Ease.Linear;

    public float OpeningDuration => openingDuration;
    public float BackgroundAlphaDuration => backgroundAlphaDuration;
    public float CloseButtonDelayDuration => closeButtonDelayDuration;
    public Ease OpeningEase => openingEase;

    public abstract Tween OpeningRoutine(Node targetRoot);

    /// <summary>
    /// The same, driven by the popup's own progress handler (made with the popup, it calls <see cref="ShowOpening"/>)
    /// instead of a new closure. An opening that tweens the node itself ignores it.
    /// </summary>
    public virtual Tween OpeningRoutine(Node targetRoot, Action<float> progress) => OpeningRoutine(targetRoot);

    /// <summary>Shows the opening at this progress (0 to 1) on the panel.</summary>
    public virtual void ShowOpening(Node targetRoot, float progress) { }

    /// <summary>Fades the backdrop in from clear to the alpha it was given.</summary>
    public virtual Tween FillBackgroundAlphaRoutine(UIImage backgroundImage)
    {
        float alpha = backgroundImage.Color.A;
        backgroundImage.Color = backgroundImage.Color.WithAlpha(0);
        return backgroundImage.Fade(alpha, backgroundAlphaDuration).SetEase(backgroundAlphaEase).LinkTo(backgroundImage);
    }

    /// <summary>
    /// Hides the close button and, after the delay in real time (a slowed game does not hold it back), runs
    /// <paramref name="show"/>, the popup's own handler, which shows it.
    /// </summary>
    public virtual Tween CloseButtonFade(SceneObject? closeButton, Action show)
    {
        if (closeButton is null) return default;
        closeButton.SetActive(false);
        return closeButton.World.Tweens.Delay(closeButtonDelayDuration, show, realTime: true).LinkTo(closeButton);
    }
}
