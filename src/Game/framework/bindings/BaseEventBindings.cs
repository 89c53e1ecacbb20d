namespace QuarnCore.Managers;

/// <summary>
/// Wires one manager's events to the reactions of other managers. A binding whose manager is absent
/// binds nothing; each handler looks its target managers up again when it runs and skips absent ones.
/// </summary>
public abstract class BaseEventBindings
{
    public abstract void BindEvents();
}
