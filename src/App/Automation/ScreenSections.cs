using System.Text.Json.Nodes;
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnEssential.PopupSystem;

namespace App.Automation;

/// <summary>
/// Which screens stand over the game in the dump: the win and fail panels, the settings window, the bonus
/// spin (its needle moving, what it paid) and the open offer by its popup's name.
/// </summary>
public static class ScreenSections
{
    public static void AddTo(StateDump dump) => dump.Add("screens", static w => Screens(w));

    static JsonObject? Screens(World world)
    {
        var ui = Singleton.Get<UIManager>();
        if (!ui.Exists()) return null;
        var settings = Singleton.Get<SettingsManager>();
        var spin = world.FindFirstActive<_Game.Scripts.InGame.Bonus.SpinController>();
        string? offer = null;
        var offers = new List<PopupOffer>();
        world.FindAll(offers);
        foreach (var o in offers)
            if (o.IsOpened && !o.IsClosed && o.Object.Tag != _Game.Scripts.InGame.Bonus.SpinController.OfferTag) offer = o.Name;
        return new JsonObject
        {
            ["win"] = ui.winPanel is { ActiveInHierarchy: true },
            ["fail"] = ui.gameOverPanel is { ActiveInHierarchy: true },
            ["settings"] = settings.Exists() && settings.IsWindowOpen,
            ["spin"] = spin is null ? null : new JsonObject { ["spinning"] = spin.CanSpin, ["paid"] = spin.PaidAmount },
            ["offer"] = offer,
        };
    }
}
