using Engine.Core;
using Engine.Input;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnGame.Bot;

/// <summary>
/// The bot's visit to the merge area: press the buy buttons while they take the coins, press the
/// merge buttons, then the button back to the track. Buttons are found by what their names say
/// ("Buy...", "Merge...", "Return..."/"Play..."), as a player finds them by their labels.
/// </summary>
public sealed class BotMergeHelper
{
    /// <summary>Purchases per visit at most, so a rich save still gets back to the track.</summary>
    public const int MaxBuysPerVisit = 6;

    readonly List<UIButton> _buttons = new();
    int _buys;
    int _merges;
    long _visitFrame = -1;

    /// <summary>One press if any is due; false when there was nothing to press this frame.</summary>
    public bool Step(World world, ScriptedInput input, BotStats stats)
    {
        var ui = Singleton.Get<UIManager>();
        if (!ui.Exists()) return false;
        // A new visit starts the counts again.
        if (world.Time.FrameCount - _visitFrame > 2) _buys = _merges = 0;
        _visitFrame = world.Time.FrameCount;

        _buttons.Clear();
        world.FindAll(_buttons);
        UIButton? buy = null, merge = null, back = null;
        foreach (var b in _buttons)
        {
            if (!b.IsInteractable || b.Object.Get<UIRect>() is not { IsVisible: true }) continue;
            var name = b.Object.Name;
            if (name.Contains("Buy", StringComparison.OrdinalIgnoreCase) || name.Contains("Purchase", StringComparison.OrdinalIgnoreCase)) buy ??= b;
            else if (name.Contains("Merge", StringComparison.OrdinalIgnoreCase)) merge ??= b;
            else if (name.Contains("Return", StringComparison.OrdinalIgnoreCase) || name.Contains("Play", StringComparison.OrdinalIgnoreCase)) back ??= b;
        }
        if (merge is not null && _merges < MaxBuysPerVisit)
        {
            _merges++;
            stats.Merges++;
            Tap(input, merge);
            return true;
        }
        if (buy is not null && _buys < MaxBuysPerVisit)
        {
            _buys++;
            stats.BouncersBought++;
            Tap(input, buy);
            return true;
        }
        if (back is null) return false;
        Tap(input, back);
        return true;
    }

    static void Tap(ScriptedInput input, UIButton button) => input.Tap(button.Object.Get<UIRect>()!.ScreenCenter);
}
