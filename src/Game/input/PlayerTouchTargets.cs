using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnEssential.PopupSystem;
using QuarnGame.Merge;

namespace QuarnCore.InputSystemHandler;

/// <summary>
/// Where a touch that means "go on" lands on the screen now: the main button of what is shown (an open
/// offer, the win or fail panel, the merge area's play button), or a point of open track to start the run
/// on. The bot and the keyboard's main key both press there, like a finger.
/// </summary>
public static class PlayerTouchTargets
{
    static readonly float[] FreeHeights = [0.62f, 0.7f, 0.55f, 0.78f];

    /// <summary>The main button of the screen, whether or not it can be pressed now; null when there is none.</summary>
    public static UIButton? MainButton(World world, List<PopupOffer> offers)
    {
        // An open offer stands in front of the rest: take it when it is free, else close it.
        if (OpenOffer(world, offers) is { } pop)
            return pop.DirectClaimButton is { } direct && direct.Object.ActiveInHierarchy ? direct.MyButton : pop.CloseButton;
        var ui = Singleton.Get<UIManager>();
        if (ui.Exists())
        {
            if (ui.winPanel is { ActiveInHierarchy: true }) return ui.nextLevelButton;
            if (ui.gameOverPanel is { ActiveInHierarchy: true }) return ui.restartButton;
        }
        if (GameStateHandler.Current == GameState.MergeArea) return world.FindFirstActive<BouncerManager>()?.returnGameButton;
        return null;
    }

    /// <summary>An offer popup that is open on the screen (the bonus spin's offer belongs to the win panel, not counted).</summary>
    public static PopupOffer? OpenOffer(World world, List<PopupOffer> offers)
    {
        world.FindAll(offers);
        foreach (var pop in offers)
            if (!pop.IsClosed && pop.Node.LocalScale.X != 0 && pop.Object.Tag != _Game.Scripts.InGame.Bonus.SpinController.OfferTag) return pop;
        return null;
    }

    /// <summary>
    /// The centre of the button when a press there would reach it: shown, interactable, and not covered by
    /// anything else of the UI.
    /// </summary>
    public static bool TryPressPoint(World world, UIButton? button, out Vector2 point)
    {
        point = default;
        if (button is null || !button.Exists() || !button.IsInteractable) return false;
        if (button.Object.Get<UIRect>() is not { IsVisible: true } rect) return false;
        point = rect.ScreenCenter;
        var top = world.Find<UISystem>()?.RaycastTop(point);
        return top is not null && (top.Object == button.Object || top.Node.IsChildOf(button.Node));
    }

    /// <summary>A point on the upper middle of the screen with no UI on it, or null when the UI covers them all.</summary>
    public static Vector2? FreePoint(World world, List<UIGraphic> hits)
    {
        var screen = world.Get<ScreenInfo>();
        var ui = world.Find<UISystem>();
        foreach (var y in FreeHeights)
        {
            var p = new Vector2(screen.Width * 0.5f, screen.Height * y);
            if (ui is null) return p;
            int count = ui.RaycastAll(p, hits);
            hits.Clear();
            if (count == 0) return p;
        }
        return null;
    }
}
