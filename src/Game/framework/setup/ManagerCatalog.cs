using Engine.Core;
using QuarnCore.Managers;

namespace QuarnCore.SceneSetup;

/// <summary>
/// The manager templates, binding assets and scene objects the game scene can build, by name.
/// A subsystem registers its own in its Register method (listed in <see cref="GameModules"/>);
/// registering a name again replaces the earlier entry.
/// </summary>
public static class ManagerCatalog
{
    static readonly Dictionary<string, Func<GameSceneContext, Template>> Managers = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<BaseEventBindings>> Bindings = new(StringComparer.Ordinal);
    static readonly List<(string Name, Action<GameSceneContext> Build)> SceneObjects = new();

    public static void RegisterManager(string name, Func<GameSceneContext, Template> template) => Managers[name] = template;

    public static void RegisterBindings(string name, Func<BaseEventBindings> create) => Bindings[name] = create;

    /// <summary>An object placed in the scene before the managers are built, in registration order.</summary>
    public static void RegisterSceneObject(string name, Action<GameSceneContext> build)
    {
        int at = SceneObjects.FindIndex(e => e.Name == name);
        if (at >= 0) SceneObjects[at] = (name, build);
        else SceneObjects.Add((name, build));
    }

    public static bool TryGetManager(string name, GameSceneContext context, out Template template)
    {
        if (Managers.TryGetValue(name, out var make))
        {
            template = make(context);
            return true;
        }
        template = null!;
        return false;
    }

    public static bool TryCreateBindings(string name, out BaseEventBindings bindings)
    {
        if (Bindings.TryGetValue(name, out var create))
        {
            bindings = create();
            return true;
        }
        bindings = null!;
        return false;
    }

    internal static IReadOnlyList<(string Name, Action<GameSceneContext> Build)> SceneObjectBuilders => SceneObjects;
}
