namespace QuarnCore.Managers;

/// <summary>The haptic manager announces nothing; this binding binds nothing.</summary>
public sealed class HapticManagerEventBindings : BaseEventBindings
{
    public override void BindEvents() { }
}
