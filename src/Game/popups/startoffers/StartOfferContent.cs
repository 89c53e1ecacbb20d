using Engine.Core;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem.StartOfferSystem;

/// <summary>The game's three start offers and the adapter's manager entry.</summary>
public static class StartOfferContent
{
    public const string PresentOfferId = "LevelPresentOffer";

    public static PopupDataOffer Present() => new()
    {
        popupID = PresentOfferId,
        popupTemplate = PopupTemplates.Offer("LevelPresentOffer"),
        popupOpeningData = PopupLook.Opening(),
        title = "WELCOME!",
        description = "Drag to steer, shoot the doors to power up, and merge bouncers between runs.",
        offerSprite = new ImageLook(IconNames.Gift, QuarnCore.SceneSetup.ShellLook.Button),
        overrideClaimButton = true,
        claimButtonText = "LET'S GO",
        closeOnClaim = true,
        extraSpriteList = [new ImageLook(null, PopupLook.Hidden), new ImageLook(null, PopupLook.Hidden)],
    };

    public static PopupDataOffer BulletPower() => Upgrade("BulletPowerOffer", "FREE UPGRADE", "Bullet power, on the house.", new ImageLook(IconNames.Bullet, PopupLook.Ribbon));

    public static PopupDataOffer ConveyorSpeed() => Upgrade("ConveyorSpeedOffer", "FREE UPGRADE", "A faster belt, on the house.", new ImageLook(IconNames.Belt, ShellLook.Button));

    /// <summary>The claim says what it gives: the upgrade, free.</summary>
    public const string UpgradeClaimText = "UPGRADE FREE";

    static PopupDataOffer Upgrade(string id, string title, string description, ImageLook look) => new()
    {
        popupID = id,
        popupTemplate = PopupTemplates.Offer(id),
        popupOpeningData = PopupLook.Opening(),
        title = title,
        description = description,
        // The extra image 0 carries the upgrade's look; the main image gives way to it.
        offerSprite = new ImageLook(null, PopupLook.Hidden),
        overrideClaimButton = true,
        claimButtonText = UpgradeClaimText,
        closeOnClaim = true,
        extraSpriteList = [look],
    };

    public static void Register()
    {
        ManagerCatalog.RegisterManager("StartOfferAdapter", _ => new Template("StartOfferAdapter", root =>
        {
            var adapter = root.Add<StartOfferAdapter>();
            // No presentation offer in the shipped scene: it would stand in front of every first run.
            adapter.levelPresentData = null;
            adapter.bulletPowerOfferData = BulletPower();
            adapter.conveyorSpeedOfferData = ConveyorSpeed();
        }));
    }
}
