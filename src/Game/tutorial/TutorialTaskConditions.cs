namespace Tutorial;

/// <summary>
/// Where a task's script hands the task its two conditions. Shared by the task and its script; either side may
/// come first, the set-callbacks tell the task when the conditions arrive.
/// </summary>
public sealed class TutorialTaskConditions
{
    public Func<bool>? CompleteCondition { get; set; }
    public Func<bool>? ShowCondition { get; set; }
    public bool IsCompleteConditionSet { get; private set; }
    public bool IsShowConditionSet { get; private set; }

    public event Action? OnCompleteConditionSet;
    public event Action? OnShowConditionSet;

    /// <summary>Raised when the task is done; the script destroys itself on it.</summary>
    public event Action? OnConditionsKill;

    public void SetCompleteCondition(Func<bool> condition)
    {
        CompleteCondition = condition;
        IsCompleteConditionSet = true;
        FireOnCompleteConditionSet();
    }

    public void SetShowCondition(Func<bool> condition)
    {
        ShowCondition = condition;
        IsShowConditionSet = true;
        FireOnShowConditionSet();
    }

    public void FireOnCompleteConditionSet() => OnCompleteConditionSet?.Invoke();
    public void FireOnShowConditionSet() => OnShowConditionSet?.Invoke();
    public void Kill() => OnConditionsKill?.Invoke();
}
