using Engine.Core;
using Engine.Diagnostics;
using QuarnCore.Managers;
using QuarnCore.Utility;

namespace QuarnCore.SceneSetup;

/// <summary>
/// Builds the game scene in a world: the state handler, the scene objects, the fader and the
/// manager constructor with the manager list of the content folder. The same call runs in the
/// window and headless.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>Registers the scene under <see cref="Name"/> so <c>LoadScene</c> builds it.</summary>
    public static void Register(World world, GameSceneOptions? options = null) =>
        world.Scenes.Register(Name, w => Build(w, options));

    public static ManagerConstructor Build(World world, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        GameModules.EnsureRegistered();
        var previous = World.CurrentOrNull;
        world.MakeCurrent();
        try
        {
            var context = new GameSceneContext(world, options);
            world.CreateObject("GameStateHandler").Add<GameStateHandler>();
            foreach (var (_, build) in ManagerCatalog.SceneObjectBuilders) build(context);
            context.Fader = options.CreateFader?.Invoke(world);
            options.BeforeManagers?.Invoke(context);

            var config = options.Managers ?? (options.ContentDir is { } content
                ? ManagerContainerConfig.LoadOrDefault(Path.Combine(content, "assets", ManagerContainerConfig.FileName))
                : ManagerContainerConfig.Default);
            StartupTrace.Mark("game scene objects built");
            var container = Resolve(config, context);

            ManagerConstructor? constructor = null;
            world.Instantiate(new Template("ManagerConstructor", root =>
            {
                constructor = root.Add<ManagerConstructor>();
                constructor.managerContainer = container;
            }));
            StartupTrace.Mark("managers built");
            return constructor!;
        }
        finally
        {
            if (previous is not null && previous != world) previous.MakeCurrent();
        }
    }

    /// <summary>Turns the names into templates and binding assets; unknown names are reported and left out.</summary>
    public static ManagerContainer Resolve(ManagerContainerConfig config, GameSceneContext context)
    {
        GameModules.EnsureRegistered();
        var container = new ManagerContainer();
        AddTemplates(config.initializeInitialManagers, container.initializeInitialManagers, context);
        AddTemplates(config.initializeSecondaryManagers, container.initializeSecondaryManagers, context);
        foreach (var name in config.managerEventBindings)
        {
            if (ManagerCatalog.TryCreateBindings(name, out var bindings)) container.managerEventBindings.Add(bindings);
            else Log.Error($"Event bindings '{name}' in the manager list are not known; they are left out.");
        }
        return container;
    }

    static void AddTemplates(List<string> names, List<Template> into, GameSceneContext context)
    {
        foreach (var name in names)
        {
            if (ManagerCatalog.TryGetManager(name, context, out var template)) into.Add(template);
            else Log.Error($"Manager '{name}' in the manager list is not known; it is left out.");
        }
    }
}
