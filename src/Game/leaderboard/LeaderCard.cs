/*
 * Fills a leaderboard row's texts and images from values the caller passes in. Each UI reference
 * may be unset, and its part of the update is then skipped. SetLeader hides the flag, so
 * SetCountryImage has to be called after it for the flag to show.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem.Utils;

/// <summary>One row of a leaderboard: rank, name, score and a flag, on a card whose look can change.</summary>
public sealed class LeaderCard : Behaviour
{
    public const string OrderSuffix = ".";

    public UIText? leaderNameTextField;
    public UIText? leaderOrderTextField;
    public UIText? leaderScoreTextField;
    public UIRect? rect;
    public SceneObject? cardRoot;
    public UIImage? countryImage;
    public UIImage? cardImage;

    public UIRect? Rect => rect;
    public SceneObject? CardRoot => cardRoot;
    public UIImage? CountryImage => countryImage;

    /// <summary>The flag shows only once one is set.</summary>
    public void SetLeader(string leaderName, int leaderOrder, int leaderScore)
    {
        if (leaderNameTextField is not null) leaderNameTextField.Value = leaderName ?? "";
        SetLeaderOrder(leaderOrder);
        if (leaderScoreTextField is not null) leaderScoreTextField.Value = leaderScore.ToString(CultureInfo.InvariantCulture);
        // Hides the previous leader's flag when a card is reused for another one.
        FlagHolder()?.SetActive(false);
    }

    public void SetCountryImage(ImageLook? flag)
    {
        // A null flag still shows the holder, with whatever look the image already has.
        FlagHolder()?.SetActive(true);
        flag?.ApplyTo(countryImage);
    }

    public void SetLeaderOrder(int leaderOrder)
    {
        // Rank 3 becomes "3." whatever the device's language.
        if (leaderOrderTextField is not null) leaderOrderTextField.Value = leaderOrder.ToString(CultureInfo.InvariantCulture) + OrderSuffix;
    }

    /// <summary>
    /// A null look leaves the card as it is.
    /// </summary>
    public void ChangeCardImage(ImageLook? targetSprite) => targetSprite?.ApplyTo(cardImage);

    /// <summary>
    /// The image's parent is switched rather than the image itself, so everything else under that
    /// parent shows and hides with the flag.
    /// </summary>
    SceneObject? FlagHolder() => countryImage?.Object.Parent;
}
