using Engine.Core;

namespace QuarnCore.Helpers;

/// <summary>Type tests of the type-keyed registry.</summary>
public static class TypeExtensions
{
    /// <summary>A component that lives on a scene object (the engine's behaviour base).</summary>
    public static bool IsSceneObjectType(this Type type) => typeof(Behaviour).IsAssignableFrom(type);

    public static bool IsBehaviourType(this Type type) => typeof(Behaviour).IsAssignableFrom(type);

    /// <summary>Any class but the root object type itself.</summary>
    public static bool IsPlainObjectType(this Type type) => type.IsClass && type != typeof(object);

    public static bool CheckIfImplements<T>(this Type type) => type.IsAssignableFrom(typeof(T));
}
