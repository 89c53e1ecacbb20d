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
        offerSprite = new ImageLook(null, QuarnCore.SceneSetup.ShellLook.Coin),
        overrideClaimButton = true,
        claimButtonText = "LET'S GO",
        closeOnClaim = true,
        extraSpriteList = [new ImageLook(null, PopupLook.Hidden), new ImageLook(null, PopupLook.Hidden)],
    };

    public static PopupDataOffer BulletPower() => Upgrade("BulletPowerOffer", "FREE UPGRADE", "Bullet power, on the house.", PopupLook.Ribbon);

    public static PopupDataOffer ConveyorSpeed() => Upgrade("ConveyorSpeedOffer", "FREE UPGRADE", "A faster belt, on the house.", ShellLook.Button);

    static PopupDataOffer Upgrade(string id, string title, string description, Color look) => new()
    {
        popupID = id,
        popupTemplate = PopupTemplates.Offer(id),
        popupOpeningData = PopupLook.Opening(),
        title = title,
        description = description,
        // The extra image 0 carries the upgrade's look; the main image gives way to it.
        offerSprite = new ImageLook(null, PopupLook.Hidden),
        overrideClaimButton = true,
        claimButtonText = "CLAIM",
        closeOnClaim = true,
        extraSpriteList = [new ImageLook(null, look)],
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
