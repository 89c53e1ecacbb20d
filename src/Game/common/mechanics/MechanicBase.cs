using Engine.Core;

namespace _QuarnCore.CoreMechanics;

/// <summary>
/// Lifecycle shared by the motion components: when the mechanic starts (creation, enabling, first frame
/// or by hand) and which loop ticks it. Init runs once and begins the mechanic; a stopped mechanic never
/// runs again; pause and continue toggle ticking.
/// </summary>
public abstract class MechanicBase : Behaviour
{
    public UpdateType updateType = UpdateType.Normal;
    public InitType initType = InitType.AtCreation;
    public ManageType manageType = ManageType.Self;

    public bool HasInitialized { get; private set; }
    public bool HasStopped { get; private set; }
    public bool HasPaused { get; private set; }
    public bool HasBegan { get; private set; }
    public InitType InitType => initType;
    public MechanicUpdaterBase? Updater { get; private set; }

    protected override void OnCreate()
    {
        CoreMechanicsManager.EnsureExists(World);
        if (manageType == ManageType.Manager) return;
        Updater = MechanicUpdaterBase.AddTo(Object, updateType);
        PrepareTarget();
        if (initType == InitType.AtCreation) Init();
    }

    protected override void OnEnable()
    {
        if (manageType == ManageType.Manager)
        {
            CoreMechanicsManager.Instance?.AddMechanic(this);
            return;
        }
        if (Updater is not null && initType == InitType.OnEnabling) Init();
    }

    protected override void OnStart()
    {
        if (manageType == ManageType.Self && Updater is not null && initType == InitType.AtFirstFrame) Init();
    }

    protected override void OnDisable()
    {
        if (manageType == ManageType.Manager) CoreMechanicsManager.Instance?.RemoveMechanic(this);
    }

    /// <summary>Sets the node the mechanic moves before it can start.</summary>
    protected virtual void PrepareTarget() { }

    /// <summary>The start a caller can trigger: only for a self-driven, hand-started mechanic with an updater.</summary>
    public void InitManuel()
    {
        if (manageType == ManageType.Self && Updater is not null && initType == InitType.Manually) Init();
    }

    public void Init()
    {
        if (HasInitialized) return;
        HasInitialized = true;
        Updater?.Bind(this);
        MInit();
        Begin();
    }

    public void Begin()
    {
        if (!HasInitialized || HasBegan) return;
        HasBegan = true;
        MBegin();
    }

    public void Stop()
    {
        if (!HasInitialized || HasStopped) return;
        HasStopped = true;
        MStop();
    }

    public void Pause()
    {
        if (!HasInitialized || HasPaused || HasStopped) return;
        HasPaused = true;
        MPause();
    }

    public void Continue()
    {
        if (!HasInitialized || !HasPaused || HasStopped) return;
        HasPaused = false;
        MContinue();
    }

    public void Tick(float timeDelta)
    {
        if (!HasBegan || !HasInitialized || HasPaused || HasStopped) return;
        MTick(timeDelta);
    }

    protected virtual void MInit() { }
    protected virtual void MBegin() { }
    protected virtual void MStop() { }
    protected virtual void MPause() { }
    protected virtual void MContinue() { }
    protected virtual void MTick(float timeDelta) { }
}
