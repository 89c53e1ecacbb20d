/*
 * Works out by reflection which callbacks a behaviour type overrides, and caches the answer per
 * type. For looks the type up and runs Build on a miss; Build asks Overrides about each callback
 * by name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which frame callbacks a behaviour type overrides, so the world only calls those.</summary>
internal sealed class BehaviourInfo
{
    static readonly ConcurrentDictionary<Type, BehaviourInfo> Cache = new();

    public bool HasUpdate, HasLateUpdate, HasFixedUpdate, HasStart, HasFocus, HasQuit;

    public static BehaviourInfo For(Type type) => Cache.GetOrAdd(type, Build);

    static BehaviourInfo Build(Type type) => new()
    {
        HasUpdate = Overrides(type, nameof(Behaviour.OnUpdate)),
        HasLateUpdate = Overrides(type, nameof(Behaviour.OnLateUpdate)),
        HasFixedUpdate = Overrides(type, nameof(Behaviour.OnFixedUpdate)),
        HasStart = Overrides(type, nameof(Behaviour.OnStart)),
        HasFocus = Overrides(type, nameof(Behaviour.OnFocusChanged)),
        HasQuit = Overrides(type, nameof(Behaviour.OnQuit)),
    };

    static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the callbacks are protected internal. An override in the
        // type or in a base class below Behaviour changes DeclaringType.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
