using Engine.Core;
using QuarnCore.LoadingScreenSystems;

namespace App.Scenes;

/// <summary>Registers the application's scenes with a world, in build order.</summary>
public static class AppScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(SceneNames.Logo, BuildLogo);
        world.Scenes.Register(SceneNames.Loading, BuildLoading);
        world.Scenes.Register(SceneNames.Game, BuildGame);
    }

    static void BuildLogo(World world)
    {
        var root = world.CreateObject("Logo");
        root.Add<LogoScreen>();
        world.CreateObject("BetweenScenesValueSetter").Add<BetweenScenesValueSetter>();
    }

    static void BuildLoading(World world)
    {
        // A second setter stands in this scene too, so the loading scene works when started alone.
        world.CreateObject("BetweenScenesValueSetter").Add<BetweenScenesValueSetter>();
        var canvas = world.CreateObject("LoadingCanvas");
        canvas.SetActive(false);
        var loader = world.CreateObject("SceneLoader").Add<SceneLoader>();
        loader.targetSceneName = SceneNames.Game;
        loader.canDelay = true;
        loader.canvasGO = canvas;
    }

    static void BuildGame(World world)
    {
        // The game's own scene builder takes over here as the game grows.
        world.CreateObject("Game");
    }
}
