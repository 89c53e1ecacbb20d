/*
 * Runs tutorial tasks, their manager, the hand motion and the card controller in a bare world,
 * without booting the game. A task gets its show and complete predicates from a
 * TutorialTaskConditions; after StartTask it waits for both to be set, shows once the first holds,
 * and completes once the second does, with a delay before each stage. On completion it is
 * destroyed and, under a manager, the next task in the list starts. The tests set everything up by
 * hand, call Construct where a controller has one, and then step the host, because progress is
 * made only as frames pass.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Framework;
using Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The task machinery on its own: a bare world, tasks and conditions made by hand.</summary>
public class TutorialTaskTests : GameFixture
{
    /// <summary>
    /// Gives each task an object of its own, so that completing one can destroy it without touching
    /// the others. The task stays idle until StartTask is called or a manager starts it.
    /// </summary>
    TutorialTask NewTask(TutorialTaskConditions? conditions, float startDelay = 0f, float completeDelay = 0f) =>
        World.CreateObject("Task").Add(new TutorialTask { conditionsToCheck = conditions, startDelay = startDelay, completeDelay = completeDelay });

    [Fact]
    public void Conditions_handed_over_after_the_start_are_picked_up_and_the_task_proceeds()
    {
        var conditions = new TutorialTaskConditions();
        var task = NewTask(conditions);
        bool done = false;
        task.StartTask();
        Host.Step(5);
        // With neither predicate set, the started task has to keep waiting over several frames
        // instead of failing or giving up.
        Assert.False(task.IsConditionsSet);

        conditions.SetShowCondition(() => true);
        Host.Step(5);
        Assert.False(task.IsShown); // both are needed
        // The predicate captures the local variable, so the test decides when the task completes
        // by setting done to true later.
        conditions.SetCompleteCondition(() => done);
        Host.Step(3);
        Assert.True(task.IsShown);
        Assert.False(task.IsCompleted);

        done = true;
        Host.Step(3);
        Assert.True(task.IsCompleted);
    }

    /// <summary>
    /// The rows cover both delays together and each one alone, so a delay of zero must not cancel
    /// the other.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f)]
    [InlineData(0f, 0.4f)]
    [InlineData(0.6f, 0f)]
    public void A_complete_condition_true_from_the_start_waits_for_both_delays(float startDelay, float completeDelay)
    {
        var conditions = new TutorialTaskConditions();
        conditions.SetShowCondition(() => true);
        conditions.SetCompleteCondition(() => true);
        var task = NewTask(conditions, startDelay, completeDelay);
        int shown = 0, completed = 0;
        task.onStart.AddListener(() => shown++);
        task.onComplete.AddListener(() => completed++);
        task.StartTask();

        // Stops 0.1 s short of the summed delays, then goes 0.1 s past them. For 0.5 and 0.3 the
        // checks fall at 0.7 s, with nothing completed, and at 0.9 s, with one show and one
        // completion.
        Host.RunSeconds(startDelay + completeDelay - 0.1f);
        Assert.Equal(0, completed);
        Host.RunSeconds(0.2f);
        Assert.Equal((1, 1), (shown, completed));
        // The object is looked up one step after the completion, which leaves a frame for its
        // destruction to take effect.
        Host.Step();
        Assert.False(task.Exists());
    }

    [Fact]
    public void A_task_without_a_show_condition_never_shows()
    {
        var conditions = new TutorialTaskConditions();
        conditions.SetCompleteCondition(() => true);
        conditions.Kill(); // no listener: harmless
        var task = NewTask(conditions);
        task.StartTask();
        Host.RunSeconds(1);
        Assert.False(task.IsShown);
        // A task with no conditions object at all must also wait quietly, without throwing on the
        // null.
        var orphan = NewTask(null);
        orphan.StartTask();
        Host.RunSeconds(1);
        Assert.False(orphan.IsShown);
    }

    [Fact]
    public void Completing_shows_and_hides_its_objects_and_destroys_the_closed_ones_when_asked()
    {
        var conditions = new TutorialTaskConditions();
        conditions.SetShowCondition(() => true);
        conditions.SetCompleteCondition(() => true);
        var open = World.CreateObject("Open");
        open.SetActive(false);
        var close = World.CreateObject("Close");
        var task = NewTask(conditions);
        task.objsToOpenAtComplete.Add(open);
        task.objsToCloseAtComplete.Add(close);
        // With this flag the closed object is destroyed, not merely deactivated, which is why the
        // check below asks whether it exists.
        task.destroyClosedCompleteObjs = true;
        bool killed = false;
        conditions.OnConditionsKill += () => killed = true;
        task.StartTask();
        Host.Step(4);
        Assert.True(open.ActiveSelf);
        Assert.False(close.Exists());
        Assert.True(killed);
    }

    [Fact]
    public void Finishing_while_the_second_of_five_runs_completes_the_rest_each_after_its_own_delay()
    {
        var manager = World.CreateObject("Tutorial").Add<TutorialManager>();
        var tasks = new List<TutorialTask>();
        // One conditions object is shared by the tasks. Its complete predicate never holds, so a
        // task using it can end only through FinishTutorial.
        var never = new TutorialTaskConditions();
        never.SetShowCondition(() => true);
        never.SetCompleteCondition(() => false);
        // The complete delays are 0, 0.2, 0.4, 0.6 and 0.8 s, different for each task so that the
        // order in which they vanish can be observed.
        for (int i = 0; i < 5; i++) tasks.Add(NewTask(never, 0f, 0.2f * i));
        // The first completes by itself and starts the second.
        var first = new TutorialTaskConditions();
        first.SetShowCondition(() => true);
        first.SetCompleteCondition(() => true);
        tasks[0].conditionsToCheck = first;
        manager.taskList.AddRange(tasks);
        manager.Construct();
        int finished = 0;
        using var sub = ReactiveSystem.ReactiveMessageHelper.OnEvent<TutorialCompletedREvent>().Subscribe(_ => finished++);
        manager.StartTutorial();
        Host.Step(3);
        Assert.False(tasks[0].Exists());
        Assert.True(tasks[1].IsStarted);

        manager.FinishTutorial();
        // The event goes out at once from FinishTutorial, before the remaining tasks have run down
        // their delays.
        Assert.Equal(1, finished);
        Host.RunSeconds(0.3f); // tasks 2 (0.2 s) done, 3 to 5 still waiting
        Assert.Equal([false, true, true, true], tasks.Skip(1).Select(t => t.Exists()));
        // The total is now 0.9 s, just past the longest delay of 0.8 s. That is enough only
        // because the delays run side by side; one after another they would take 2 s.
        Host.RunSeconds(0.6f);
        Assert.All(tasks, t => Assert.False(t.Exists()));
        // The last task's completion finishes the tutorial again.
        Assert.Equal(2, finished);
    }

    [Fact]
    public void The_hand_moves_to_the_second_point_and_back_without_end_and_stops_when_killed()
    {
        var hand = World.CreateObject("Hand").Node;
        var a = World.CreateObject("A").Node;
        var b = World.CreateObject("B").Node;
        b.Position = new Vector3(4, 0, 0);
        var motion = new TutorialHandMotion();
        // The 2 s cover a full round trip, so the hand is at b after 1 s and back at a after 2 s.
        // Play also puts it on a immediately, as the next check shows.
        motion.Play(World, hand, a, b, 2f);
        Assert.Equal(Vector3.Zero, hand.Position);
        for (int round = 0; round < 2; round++)
        {
            Host.RunSeconds(1f);
            Assert.True(Vector3.Distance(hand.Position, b.Position) < 0.1f, $"at {hand.Position}");
            Host.RunSeconds(1f);
            Assert.True(Vector3.Distance(hand.Position, a.Position) < 0.1f, $"at {hand.Position}");
        }
        // It follows a point that moves, and a destroyed point leaves the hand where it is.
        b.Position = new Vector3(0, 8, 0);
        // The hand stands at a after two whole rounds, so 1 s takes it to b's new place. The leg
        // is now 8 units instead of 4, so the same slip in time covers twice the distance, hence
        // the wider tolerance.
        Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(hand.Position, b.Position) < 0.2f);
        World.Destroy(a.Object);
        Host.RunSeconds(0.5f);
        // Recorded before Kill, so any movement in the following second would show that a tween is
        // still running.
        var left = hand.Position;
        motion.Kill();
        Host.RunSeconds(1f);
        Assert.Equal(left, hand.Position);
        Assert.False(motion.HandTweenOne.IsActive || motion.HandTweenTwo.IsActive);
    }

    [Fact]
    public void The_interface_controller_hides_everything_at_start_and_ignores_unknown_indexes()
    {
        var controller = World.CreateObject("UI").Add<TutorialUIController>();
        var hand = World.CreateObject("Hand");
        var panel = World.CreateObject("Panel");
        var ignore = World.CreateObject("Ignore");
        ignore.SetActive(false);
        // The entry has to be in place before Construct, which hides the hands and panels it finds
        // in the dictionary.
        controller.tutorialUIDict[2] = new TutorialUIContainer { handObject = hand, infoPanelObject = panel };
        controller.ignorePanel = ignore;
        controller.Construct();
        Assert.False(hand.ActiveSelf || panel.ActiveSelf);

        // No entry has the key 7, so both calls must return without throwing and without opening
        // the entry under 2.
        controller.OpenTargetTutorialHand(7);
        controller.OpenTargetTutorialInfoPanel(7);
        Assert.False(hand.ActiveSelf || panel.ActiveSelf);

        controller.OpenTargetTutorialInfoPanel(2);
        // Hand and panel open independently: asking for the panel leaves the hand hidden.
        Assert.Equal((false, true), (hand.ActiveSelf, panel.ActiveSelf));
        controller.SetActivateIgnorePanel(true);
        Assert.True(ignore.ActiveSelf);
    }
}
