using Engine.Tweens;
using Engine.Core;
using Engine.UI;
using QuarnCore.EventSystemHandler;

namespace Tutorial;

/// <summary>
/// One step of the tutorial. Started, it waits until its script has handed over both conditions; then each
/// frame it asks the show condition, shows itself <see cref="startDelay"/> seconds later, and only from then
/// asks the complete condition and completes <see cref="completeDelay"/> seconds after it holds.
/// </summary>
public sealed class TutorialTask : Behaviour
{
    public TutorialTaskConditions? conditionsToCheck;
    public List<SceneObject> objsToOpenAtStart = new();
    public List<SceneObject> objsToCloseAtStart = new();
    public readonly InspectorEvent onStart = new();
    public string tutorialTextContent = "";
    public UIText? tutorialTextField;
    public List<SceneObject> objsToOpenAtComplete = new();
    public List<SceneObject> objsToCloseAtComplete = new();
    public readonly InspectorEvent onComplete = new();
    public bool destroyClosedCompleteObjs;
    public float startDelay;
    public float completeDelay;

    readonly TutorialHandMotion _hand = new();
    bool _taskStarted;
    bool _taskCompleted;
    bool _isTaskShown;
    bool _isConditionsSet;
    bool _showedComplete;
    bool _taskShowed;
    Action? _recheck;

    /// <summary>Raised when the task has completed (starts the next task or finishes the tutorial).</summary>
    public event Action? OnTaskComplete;

    public bool IsStarted => _taskStarted;
    public bool IsShown => _isTaskShown;
    public bool IsCompleted => _taskCompleted;
    public bool IsConditionsSet => _isConditionsSet;
    public bool IsCompleting => _showedComplete && !_taskCompleted;
    public Tween HandTweenOne => _hand.HandTweenOne;
    public Tween HandTweenTwo => _hand.HandTweenTwo;

    public void StartTask()
    {
        _taskStarted = true;
        _taskCompleted = false;
        _isConditionsSet = false;
        if (!string.IsNullOrWhiteSpace(tutorialTextContent) && tutorialTextField is not null) tutorialTextField.Value = tutorialTextContent;
        CheckConditions();
    }

    void CheckConditions()
    {
        var c = conditionsToCheck;
        _isConditionsSet = c is not null && c.IsCompleteConditionSet && c.IsShowConditionSet;
        if (_isConditionsSet || c is null || _recheck is not null) return;
        _recheck = Recheck;
        c.OnCompleteConditionSet += _recheck;
        c.OnShowConditionSet += _recheck;
    }

    void Recheck()
    {
        var c = conditionsToCheck;
        if (c is null) return;
        _isConditionsSet = c.IsCompleteConditionSet && c.IsShowConditionSet;
        if (!_isConditionsSet || _recheck is null) return;
        c.OnCompleteConditionSet -= _recheck;
        c.OnShowConditionSet -= _recheck;
        _recheck = null;
    }

    // Each runs once per task: made with it, so the showing and completing frames make no routine objects.
    IEnumerator<Wait>? _show, _complete;

    protected override void OnCreate()
    {
        _show = ShowAfterDelay();
        _complete = CompleteAfterDelay();
    }

    protected override void OnUpdate()
    {
        if (!_taskStarted || _taskCompleted || !_isConditionsSet) return;
        if (ShowCheck()) CompleteCheck();
    }

    bool ShowCheck()
    {
        if (_isTaskShown) return true;
        if (conditionsToCheck?.ShowCondition is { } show && show()) ShowTask();
        return false;
    }

    void CompleteCheck()
    {
        if (conditionsToCheck?.CompleteCondition is { } complete && complete()) CompleteTask();
    }

    public void ShowTask()
    {
        if (_taskShowed) return;
        _taskShowed = true;
        StartRoutine(_show ??= ShowAfterDelay());
    }

    IEnumerator<Wait> ShowAfterDelay()
    {
        if (startDelay > 0f) yield return Wait.Seconds(startDelay);
        onStart.Invoke();
        foreach (var o in objsToOpenAtStart) o.SetActive(true);
        foreach (var o in objsToCloseAtStart) o.SetActive(false);
        _isTaskShown = true;
    }

    public void CompleteTask()
    {
        if (_showedComplete || IsDestroyed) return;
        _showedComplete = true;
        StartRoutine(_complete ??= CompleteAfterDelay());
    }

    IEnumerator<Wait> CompleteAfterDelay()
    {
        if (completeDelay > 0f) yield return Wait.Seconds(completeDelay);
        onComplete.Invoke();
        foreach (var o in objsToOpenAtComplete) o.SetActive(true);
        foreach (var o in objsToCloseAtComplete) o.SetActive(false);
        if (destroyClosedCompleteObjs)
            foreach (var o in objsToCloseAtComplete) World.Destroy(o);
        objsToOpenAtStart.Clear();
        objsToCloseAtStart.Clear();
        objsToOpenAtComplete.Clear();
        objsToCloseAtComplete.Clear();
        _taskCompleted = true;
        OnTaskComplete?.Invoke();
        DestroyItself();
    }

    void DestroyItself()
    {
        _hand.Kill();
        conditionsToCheck?.Kill();
        World.Destroy(this);
    }

    /// <summary>The hand goes from one point to the other and back, half the duration each way, until killed.</summary>
    public void PlayHandAnimation(Node targetHand, Node point1, Node point2, float duration) =>
        _hand.Play(World, targetHand, point1, point2, duration);
}
