using ReactiveSystem;

namespace Tutorial.TaskConditionSetters;

/// <summary>An announcement step: it is done when something calls <see cref="Complete"/>.</summary>
public sealed class TutorialTask5 : TutorialTaskConditionsSetter
{
    public bool IsCompleted { get; private set; }

    public override bool CompleteCondition() => IsCompleted;
    public override bool ShowCondition() => true;

    public override void Initialize()
    {
        if (!IsCompleted) ReactiveMessageHelper.Publish(new OnTutorialTask5StartedREvent());
    }

    public void Complete() => IsCompleted = true;
}
