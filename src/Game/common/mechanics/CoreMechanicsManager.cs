/*
 * Registers one manager in the game context and holds a table of mechanics keyed by object id.
 * EnsureExists creates the manager on demand, and OnCreate either registers it or destroys its
 * object if another is already registered. Mechanics set to Manager add themselves when enabled
 * and remove themselves when disabled.
 */
using Engine.Core;
using QuarnCore.Context;

namespace _QuarnCore.CoreMechanics;

/// <summary>
/// One per game, kept across scenes: the table of manager-listed mechanics by their object's id. It only
/// keeps the table; it drives nothing.
/// </summary>
public sealed class CoreMechanicsManager : Behaviour
{
    public const string ObjectName = "CoreMechanicsManager";

    readonly Dictionary<int, MechanicBase> _mechanics = new();

    public static CoreMechanicsManager? Instance => GameContext.Current.InstanceOf<CoreMechanicsManager>();

    public IReadOnlyDictionary<int, MechanicBase> Mechanics => _mechanics;

    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            World.Destroy(Object);
            return;
        }
        GameContext.Of(World).SetInstance(this);
        World.KeepAcrossScenes(Object);
    }

    internal static void EnsureExists(World world)
    {
        if (GameContext.Of(world).InstanceOf<CoreMechanicsManager>() is not null) return;
        world.CreateObject(ObjectName).Add<CoreMechanicsManager>();
    }

    /// <summary>
    /// One entry per object: a second mechanic on the same object is ignored while the first is
    /// listed.
    /// </summary>
    public void AddMechanic(MechanicBase mechanic) => _mechanics.TryAdd(mechanic.Object.InstanceId, mechanic);

    public void RemoveMechanic(MechanicBase mechanic)
    {
        // The identity check keeps an unlisted mechanic from evicting the listed one that shares
        // its object.
        if (_mechanics.TryGetValue(mechanic.Object.InstanceId, out var m) && m == mechanic) _mechanics.Remove(mechanic.Object.InstanceId);
    }

    protected override void OnDestroy()
    {
        GameContext.Of(World).ClearInstance(this);
    }
}
