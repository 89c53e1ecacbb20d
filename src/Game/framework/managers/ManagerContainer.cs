using Engine.Core;

namespace QuarnCore.Managers;

/// <summary>The start-up configuration: two tiers of manager templates and the binding assets.</summary>
public sealed class ManagerContainer
{
    public List<Template> initializeInitialManagers = new();
    public List<Template> initializeSecondaryManagers = new();
    public List<BaseEventBindings> managerEventBindings = new();

    public IReadOnlyList<Template> InitializeInitialManagers => initializeInitialManagers;
    public IReadOnlyList<Template> InitializeSecondaryManagers => initializeSecondaryManagers;
    public IReadOnlyList<BaseEventBindings> ManagerEventBindings => managerEventBindings;
}
