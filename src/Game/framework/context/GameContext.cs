using Engine.Core;
using Engine.Storage;
using QuarnCore.Helpers;
using ReactiveSystem;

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

    protected override void OnDisposed()
    {
        Broker.Clear();
        LevelDisposables.Clear();
        QuarnObjects.Clear();
        QuarnObjectAdded = null;
        QuarnObjectRemoved = null;
        Singletons.Clear();
        if (ReferenceEquals(t_world, World))
        {
            t_world = null;
            t_context = null;
        }
    }
}
