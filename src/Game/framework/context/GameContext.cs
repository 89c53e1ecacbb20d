using System.Numerics;
using Engine.Core;
using Engine.Storage;
using QuarnCore.Analytics;
using QuarnCore.Helpers;
using QuarnCore.Publisher;
using ReactiveSystem;
using Tutorial;

namespace QuarnCore.Context;

/// <summary>
/// Everything the game keeps for as long as a world lives, across its logo, loading and game scenes:
/// the registries, the event broker, the random streams and the subsystems' shared state. The static
/// entry points of the game (<see cref="Singleton"/>, <see cref="ReactiveMessageHelper"/>,
/// <see cref="GlobalRandom"/>, ...) read and write the context of the running world, so a torn-down
/// world leaves nothing behind and two runs in one process equal two runs in two processes.
/// </summary>
public sealed class GameContext : WorldSystem
{
    [ThreadStatic] static World? t_world;
    [ThreadStatic] static GameContext? t_context;
    [ThreadStatic] static GameContext? t_detached;

    /// <summary>
    /// The context of the world current on this thread, created with the world's first use of it.
    /// Outside any world (plain unit tests) a context of the thread's own stands in.
    /// </summary>
    public static GameContext Current
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null) return t_detached ??= new GameContext();
            if (!ReferenceEquals(world, t_world))
            {
                t_context = world.Get<GameContext>();
                t_world = world;
            }
            return t_context!;
        }
    }

    /// <summary>The context of that world, whichever world is current.</summary>
    public static GameContext Of(World world) => ReferenceEquals(world, t_world) ? t_context! : world.Get<GameContext>();

    public GameRandom Random { get; } = new();
    public SingletonTables Singletons { get; } = new();

    internal MessageBroker Broker { get; } = new();
    internal List<IDisposable?> LevelDisposables { get; set; } = new();

    internal Dictionary<Type, Dictionary<int, IQuarnObject>> QuarnObjects { get; } = new();
    internal Action<Type, int>? QuarnObjectAdded;
    internal Action<Type, int>? QuarnObjectRemoved;

    internal float? PlayerTimeScale;

    internal readonly object StorageGate = new();
    internal DataDirectory? StorageFolder;
    internal Settings? Settings;
    internal DurableWriter? Writer;
    internal bool SavesReadOnly;

    internal bool InLoadingScreen;
    internal Action<bool>? LoadingStatusChanged;

    public TutorialState Tutorial { get; } = new();

    internal int HitCount;
    internal int CritCounter;

    /// <summary>Raised for every hit word shown in this world, with its text and position.</summary>
    public event Action<string, Vector3>? HitWordShown;

    internal Func<int>? ExperienceLevelSource;
    internal SceneObject? LastHitCollectableBlock;

    internal IPublisherSdk PublisherSdk = new LocalPublisherSdk();
    internal IStudioLevelReporter? StudioReporter;
    internal IRewardedAdService RewardedAds = new SimulatedRewardedAdService();

    /// <summary>Raised for each custom event this world reports to the publisher, with its key and parameters.</summary>
    public event Action<string, QuarnParams>? CustomEventRaised;

    public RemoteValueCache RemoteValues { get; } = new();
    public StudioState Studio { get; } = new();

    readonly Dictionary<Type, Behaviour> _instances = new();

    /// <summary>The live instance of the type that registered itself in this world, or null.</summary>
    public T? InstanceOf<T>() where T : Behaviour =>
        _instances.TryGetValue(typeof(T), out var b) && b.Exists() ? (T)b : null;

    public void SetInstance<T>(T instance) where T : Behaviour => _instances[typeof(T)] = instance;

    /// <summary>Forgets the instance, if it is still the registered one.</summary>
    public void ClearInstance<T>(T instance) where T : Behaviour
    {
        if (_instances.TryGetValue(typeof(T), out var b) && b == instance) _instances.Remove(typeof(T));
    }

    internal void RaiseHitWordShown(string word, Vector3 at) => HitWordShown?.Invoke(word, at);
    internal void RaiseCustomEvent(string key, QuarnParams param) => CustomEventRaised?.Invoke(key, param);

    protected override void BehaviourActivated(Behaviour behaviour) => Singleton.ForgetMissesOf(Singletons, behaviour);

    protected override void OnDisposed()
    {
        Broker.Clear();
        LevelDisposables.Clear();
        QuarnObjects.Clear();
        QuarnObjectAdded = null;
        QuarnObjectRemoved = null;
        Singletons.Clear();
        Tutorial.Clear();
        RemoteValues.Clear();
        _instances.Clear();
        LoadingStatusChanged = null;
        HitWordShown = null;
        CustomEventRaised = null;
        ExperienceLevelSource = null;
        LastHitCollectableBlock = null;
        if (ReferenceEquals(t_world, World))
        {
            t_world = null;
            t_context = null;
        }
    }
}
