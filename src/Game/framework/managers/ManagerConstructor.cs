/*
 * Drives scene start-up from OnCreate, which has to run its steps in the order written.
 * CreateAndInitializeManager is called once per tier and fills that tier's private list, which the
 * read-only properties expose. The initial tier finishes all its passes before the first secondary
 * manager is instantiated, so secondary managers can rely on initial ones but not the reverse.
 * Event bindings and the game manager's announcement follow once both tiers are done.
 */
using Engine.Core;
using Engine.Diagnostics;
using QuarnCore.Helpers;
using ReactiveSystem;

namespace QuarnCore.Managers;

/// <summary>
/// The game scene's entry. At its creation, before any object's first frame, it builds the managers
/// of its container in two tiers, runs their three passes, binds the manager events and announces
/// that the game is initialised.
/// </summary>
public sealed class ManagerConstructor : Behaviour
{
    public ManagerContainer? managerContainer;
    public List<ManagerBase> atSceneInitializeInitialManagerList = new();
    public List<ManagerBase> atSceneInitializeSecondaryManagerList = new();

    readonly List<ManagerBase> _initializeInitialManagerList = new();
    readonly List<ManagerBase> _initializeSecondaryManagerList = new();

    public ManagerContainer? ManagerContainer => managerContainer;
    public IReadOnlyList<ManagerBase> InitialManagers => _initializeInitialManagerList;
    public IReadOnlyList<ManagerBase> SecondaryManagers => _initializeSecondaryManagerList;

    protected override void OnCreate()
    {
        // Get returns a cached entry even after its object was destroyed, so the old entry must go
        // before the lookup that caches one anew.
        Singleton.Remove<ManagerConstructor>();
        Singleton.Get<ManagerConstructor>();

        // Subscriptions of the previous scene end here; their handles are forgotten, not disposed.
        ReactiveMessageHelper.ClearSubs();
        ReactiveMessageHelper.LevelDisposableList.Clear();

        World.Time.TargetFrameRate = 60;

        var container = managerContainer;
        if (container is null) Log.Warning("ManagerConstructor has no manager container; only the managers placed in the scene are built.");
        CreateAndInitializeManager(container?.initializeInitialManagers, _initializeInitialManagerList, atSceneInitializeInitialManagerList);
        CreateAndInitializeManager(container?.initializeSecondaryManagers, _initializeSecondaryManagerList, atSceneInitializeSecondaryManagerList);
        BindManagerEvents();

        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) gameManager.FireInitializeGame();
    }

    /// <summary>
    /// With templates A and B and scene manager C, the calls run Construct A, B, C, then
    /// StartInitialization A, B, C, then EndInitialization A, B, C. A is constructed before B is
    /// even instantiated, so Construct must not look for later managers.
    /// </summary>
    void CreateAndInitializeManager(List<Template>? blueprintManagerList, List<ManagerBase> targetList, List<ManagerBase> atSceneList)
    {
        if (blueprintManagerList is not null)
        {
            foreach (var template in blueprintManagerList)
            {
                var copy = World.Instantiate(template, Object);
                var manager = copy.Get<ManagerBase>();
                if (manager is null)
                {
                    Log.Error($"Manager template '{template.Name}' has no manager on its root; it is left out.");
                    continue;
                }
                targetList.Add(manager);
                manager.Construct();
            }
        }
        foreach (var manager in atSceneList)
        {
            if (!manager.Exists()) continue;
            targetList.Add(manager);
            manager.Construct();
        }
        // Two loops, not one: no manager ends its initialization until the whole tier has started.
        foreach (var manager in targetList) manager.StartInitialization();
        foreach (var manager in targetList) manager.EndInitialization();
    }

    void BindManagerEvents()
    {
        if (managerContainer is null) return;
        foreach (var binding in managerContainer.managerEventBindings) binding.BindEvents();
    }
}
