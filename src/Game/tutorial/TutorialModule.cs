/*
 * Registers templates for the interface controller and the tutorial manager, and builds the
 * manager's five steps. Each Step call creates a child object holding a TutorialTask and its
 * script, wires the task's start and completion to them, and appends the task to taskList.
 * TutorialManager.Construct later copies that list and chains it, so Build has to run first and
 * the order of the calls is the order of play.
 */
using Engine.Core;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;
using QuarnCore.SceneSetup;
using Tutorial.TaskConditionSetters;

namespace Tutorial;

/// <summary>
/// The tutorial's managers in the manager catalog: the interface controller with its hands and cards, and the
/// manager with the chain of steps of the first merge-area visit, each step's script next to its task.
/// </summary>
public static class TutorialModule
{
    public const string BuyText = "Buy two bouncers";
    public const string MergeText = "Drag one bouncer onto the other to merge them";
    public const string PlaceText = "Drag the merged bouncer into the marked slot";
    public const string ReturnText = "Tap PLAY to take it into the run";
    public const float StepStartDelay = 0.3f;
    public const float StepCompleteDelay = 0.25f;

    public static void Register()
    {
        ManagerCatalog.RegisterManager("TutorialUIController", _ => new Template("TutorialUIController", root =>
            TutorialUI.Build(root.Add<TutorialUIController>())));
        // The controller is looked up while this template is being built; if none is active by
        // then, Build gets null and the steps have no hands, cards or marker.
        ManagerCatalog.RegisterManager("TutorialManager", _ => new Template("TutorialManager", root =>
            Build(root.Add<TutorialManager>(), root.World.FindFirstActive<TutorialUIController>())));
    }

    /// <summary>The five steps in order; without an interface controller they run without hands and cards.</summary>
    public static void Build(TutorialManager manager, TutorialUIController? ui)
    {
        manager.tutorialUIRoot = ui?.uiRoot?.Node;
        // The opening step has no text and no delays; TutorialTask0 waits by itself for the merge
        // area.
        Step<TutorialTask0>(manager, ui, 0, "", 0f, 0f);
        Step<TutorialTask1>(manager, ui, TutorialUI.BuyIndex, BuyText, StepStartDelay, StepCompleteDelay);
        var merge = Step<TutorialTask2>(manager, ui, TutorialUI.MergeIndex, MergeText, StepStartDelay, StepCompleteDelay);
        var place = Step<TutorialTask3>(manager, ui, TutorialUI.PlaceIndex, PlaceText, StepStartDelay, StepCompleteDelay);
        Step<TutorialTask4>(manager, ui, TutorialUI.ReturnIndex, ReturnText, StepStartDelay, 0f);
        // Without an entry here the hand stays null, and the step skips its animation but still
        // waits for the merge.
        if (ui is not null && ui.tutorialUIDict.TryGetValue(TutorialUI.MergeIndex, out var m)) merge.hand = TutorialUI.PointOf(m);
        if (ui is not null && ui.tutorialUIDict.TryGetValue(TutorialUI.PlaceIndex, out var p)) place.hand = TutorialUI.PointOf(p);
        if (ui?.slotMarker is { } marker)
        {
            // PlaceIndex is used as a position in taskList as well as a dictionary key, so it must
            // match the order of the Step calls: the fourth task sits at 3 in a list that started
            // empty.
            var placeTask = manager.taskList[TutorialUI.PlaceIndex];
            placeTask.objsToOpenAtStart.Add(marker);
            placeTask.objsToCloseAtComplete.Add(marker);
        }
    }

    static T Step<T>(TutorialManager manager, TutorialUIController? ui, int index, string text, float startDelay, float completeDelay)
        where T : TutorialTaskConditionsSetter, new()
    {
        var obj = manager.World.CreateObject("TutorialTask" + index, manager.Object);
        // Task and script share this one object, which ties the script's answers to the task that
        // checks them.
        var conditions = new TutorialTaskConditions();
        var task = obj.Add(new TutorialTask
        {
            conditionsToCheck = conditions,
            tutorialTextContent = text,
            startDelay = startDelay,
            completeDelay = completeDelay,
        });
        if (ui is not null && ui.tutorialUIDict.TryGetValue(index, out var container)) task.tutorialTextField = TutorialUI.TextOf(container);
        var script = obj.Add(new T { relevantCondition = conditions });
        // What the scene data wires: the script starts when its task is shown, the hand and card go with the task.
        task.onStart.AddWired(() =>
        {
            if (script.Exists()) script.Initialize();
            // Looked up when the step starts instead of captured from ui, so a missing controller
            // only costs the hand and card; the script has already been initialized.
            var controller = Singleton.Get<TutorialUIController>();
            if (controller is null || !controller.Exists()) return;
            controller.OpenTargetTutorialHand(index);
            controller.OpenTargetTutorialInfoPanel(index);
        });
        task.onComplete.AddWired(() =>
        {
            var controller = Singleton.Get<TutorialUIController>();
            if (controller is null || !controller.Exists()) return;
            controller.CloseTargetTutorialHand(index);
            controller.CloseTargetTutorialInfoPanel(index);
        });
        manager.taskList.Add(task);
        return script;
    }
}
