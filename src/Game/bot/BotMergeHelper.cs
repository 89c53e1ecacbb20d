using Engine.Core;
using Engine.Input;
using Engine.UI;
using QuarnGame.Merge;

namespace QuarnGame.Bot;

/// <summary>
/// The bot's visit to the merge area, with the finger only: drag a bouncer onto its equal to merge
/// them, press the purchase buttons while they take the coins (new bouncers first, then slots, then
/// spawn speed), then press play to go back to the track.
/// </summary>
public sealed class BotMergeHelper
{
    /// <summary>Presses per visit at most, so a rich save still gets back to the track.</summary>
    public const int MaxActionsPerVisit = 24;
    /// <summary>Frames a merge drag takes, so the board's raycasts see every step.</summary>
    public const int DragFrames = 16;

    int _actions;
    long _visitFrame = -1;

    /// <summary>One action if any is due; false when there was nothing to do this frame.</summary>
    public bool Step(World world, ScriptedInput input, BotStats stats)
    {
        // A new visit starts the count again.
        if (world.Time.FrameCount - _visitFrame > 120) _actions = 0;
        _visitFrame = world.Time.FrameCount;
        var board = world.FindFirstActive<BouncerManager>();
        if (board is null) return false;

        // The first visit's tutorial: wait while a step comes up, drag where its hand shows, as a player would.
        if (FollowTutorial(world, input, out bool dragged)) return dragged;

        if (_actions < MaxActionsPerVisit)
        {
            if (TryMerge(world, board, input))
            {
                _actions++;
                stats.Merges++;
                return true;
            }
            if (FindButton(board) is { } buy)
            {
                _actions++;
                stats.BouncersBought++;
                Tap(input, buy);
                return true;
            }
        }
        if (board.returnGameButton is { } play && Visible(play))
        {
            Tap(input, play);
            return true;
        }
        return false;
    }

    bool TryMerge(World world, BouncerManager board, ScriptedInput input)
    {
        IWorldToScreen? projector = world.Find<UISystem>()?.Projector ?? Engine.Rendering.Camera.MainOf(world);
        if (projector is null) return false;
        var slots = board.allSlotList;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i].IsLocked || slots[i].CurrentBouncer?.BouncerData is not { } a) continue;
            for (int j = i + 1; j < slots.Count; j++)
            {
                if (slots[j].IsLocked || slots[j].CurrentBouncer?.BouncerData is not { } b) continue;
                if (a.bouncerType != b.bouncerType || a.bouncerLevel != b.bouncerLevel) continue;
                // The top level has nothing to merge into (the catalogue answers with the top again).
                if (board.bouncerCatalog.GetData(a.bouncerType, a.bouncerLevel + 1).bouncerLevel <= a.bouncerLevel) continue;
                if (!projector.TryWorldToScreen(slots[j].CurrentBouncer!.Node.Position, out var from, out _)
                    || !projector.TryWorldToScreen(slots[i].SpawnRoot.Position, out var to, out _)) continue;
                input.Drag(from, to, DragFrames);
                return true;
            }
        }
        return false;
    }

    static bool FollowTutorial(World world, ScriptedInput input, out bool dragged)
    {
        dragged = false;
        var tutorial = QuarnCore.Helpers.Singleton.Get<Tutorial.TutorialManager>();
        if (!tutorial.Exists()) return false;
        if (tutorial.IsStepComingUp) return true;
        if (Tutorial.TutorialStatic.ActiveHand is not { IsPlaying: true, From: { } from, To: { } to }) return false;
        IWorldToScreen? projector = world.Find<UISystem>()?.Projector ?? Engine.Rendering.Camera.MainOf(world);
        if (projector is null || !from.Object.Exists() || !to.Object.Exists()) return false;
        if (!projector.TryWorldToScreen(from.Position, out var a, out _) || !projector.TryWorldToScreen(to.Position, out var b, out _)) return false;
        input.Drag(a, b, DragFrames);
        dragged = true;
        return true;
    }

    /// <summary>The purchase worth pressing now: a bouncer while a slot is empty, else a slot, else speed.</summary>
    static UIButton? FindButton(BouncerManager board)
    {
        bool emptySlot = board.HasAnyEmptySlot();
        if (emptySlot)
        {
            if (board.purchaseBouncerPlusButton?.upgradeButton is { } plus && Pressable(plus)) return plus;
            if (board.purchaseBouncerMultiplyButton?.upgradeButton is { } times && Pressable(times)) return times;
        }
        foreach (var slot in board.allSlotList)
            if (slot.IsLocked && slot.IsAffordable && slot.buyButton is { } button && Pressable(button)) return button;
        if (!emptySlot && board.purchaseSpawnSpeedButton?.upgradeButton is { } speed && Pressable(speed)) return speed;
        return null;
    }

    static bool Pressable(UIButton button) => button.Exists() && button.IsInteractable && Visible(button);

    static bool Visible(UIButton button) => button.Exists() && button.IsActiveAndEnabled && button.Object.Get<UIRect>() is { IsVisible: true };

    static void Tap(ScriptedInput input, UIButton button) => input.Tap(button.Object.Get<UIRect>()!.ScreenCenter);
}
