using Engine.Core;

namespace Tutorial;

/// <summary>
/// The script next to a tutorial task: hands the task's condition asset its show and complete conditions at
/// creation and destroys itself when the task is done. <see cref="Initialize"/> runs when the task is shown.
/// </summary>
public abstract class TutorialTaskConditionsSetter : Behaviour
{
    public TutorialTaskConditions? relevantCondition;

    // Room for a step's subscriptions (two at most), made with the tutorial rather than when its step shows.
    readonly List<IDisposable> _disposableList = new(2);
    Action? _destroyItself;

    protected List<IDisposable> DisposableList => _disposableList;

    protected override void OnCreate()
    {
        PrepareSubscriptions();
        if (relevantCondition is null) return;
        _destroyItself = DestroyItself;
        relevantCondition.OnConditionsKill += _destroyItself;
        SetShowCondition();
        SetCompleteCondition();
    }

    public abstract bool CompleteCondition();
    public abstract bool ShowCondition();
    public abstract void Initialize();

    /// <summary>At creation: room in the event streams <see cref="Initialize"/> subscribes to, so the step's showing grows none.</summary>
    protected virtual void PrepareSubscriptions() { }

    public virtual void Finish() { }

    public void SetShowCondition() => relevantCondition?.SetShowCondition(ShowCondition);
    public void SetCompleteCondition() => relevantCondition?.SetCompleteCondition(CompleteCondition);

    public void DestroyItself()
    {
        if (relevantCondition is not null && _destroyItself is not null) relevantCondition.OnConditionsKill -= _destroyItself;
        _destroyItself = null;
        if (!IsDestroyed) World.Destroy(this);
    }

    /// <summary>Ends every game-event subscription this script made.</summary>
    protected void DisposeSubscriptions()
    {
        foreach (var d in _disposableList) d.Dispose();
        _disposableList.Clear();
    }

    protected override void OnDestroy() => DisposeSubscriptions();
}
