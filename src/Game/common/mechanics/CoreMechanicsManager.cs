using Engine.Core;

namespace _QuarnCore.CoreMechanics;

/// <summary>
/// One per game, kept across scenes: the table of manager-listed mechanics by their object's id. It only
/// keeps the table; it drives nothing.
/// </summary>
public sealed class CoreMechanicsManager : Behaviour
{
    public const string ObjectName = "CoreMechanicsManager";

    static CoreMechanicsManager? _instance;
    readonly Dictionary<int, MechanicBase> _mechanics = new();

    public static CoreMechanicsManager? Instance =>
        _instance.Exists() && _instance.World == World.CurrentOrNull ? _instance : null;

    public IReadOnlyDictionary<int, MechanicBase> Mechanics => _mechanics;

    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            World.Destroy(Object);
            return;
        }
        _instance = this;
        World.KeepAcrossScenes(Object);
    }

    internal static void EnsureExists(World world)
    {
        if (_instance.Exists() && _instance.World == world) return;
        world.CreateObject(ObjectName).Add<CoreMechanicsManager>();
    }

    public void AddMechanic(MechanicBase mechanic) => _mechanics.TryAdd(mechanic.Object.InstanceId, mechanic);

    public void RemoveMechanic(MechanicBase mechanic)
    {
        if (_mechanics.TryGetValue(mechanic.Object.InstanceId, out var m) && m == mechanic) _mechanics.Remove(mechanic.Object.InstanceId);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
