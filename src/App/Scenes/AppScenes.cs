using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using QuarnCore.LoadingScreenSystems;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;

namespace App.Scenes;

/// <summary>Registers the application's scenes with a world, in build order: logo, loading, game.</summary>
public static class AppScenes
{
    public static readonly Color LogoBackground = Color.Hex("#FF9A1F");
    public static readonly Color LoadingBackground = Color.Hex("#23305A");

    /// <param name="playLevelIndex">A fixed-list level (0-based) every load plays; null plays the save's.</param>
    /// <param name="levelChanges">News of edited level files, to reload them in play.</param>
    public static void Register(World world, string? contentDir, int? playLevelIndex = null, IFileChangeFeed? levelChanges = null)
    {
        world.Scenes.Register(SceneNames.Logo, BuildLogo);
        world.Scenes.Register(SceneNames.Loading, BuildLoading);
        var options = new GameSceneOptions
        {
            ContentDir = contentDir,
            CreateFader = static w => Fader.CreateOverlay(w),
            PlayLevelIndex = playLevelIndex,
            LevelChanges = levelChanges,
        };
        world.Scenes.Register(SceneNames.Game, w => BuildGame(w, options));
    }

    static void BuildLogo(World world)
    {
        world.CreateObject("BetweenScenesValueSetter").Add<BetweenScenesValueSetter>();
        var backdrop = UIFactory.CreateCanvas(world, "LogoBackdrop", 0, CanvasScaleMode.Fill);
        UIFactory.CreatePanel(backdrop, "Background", LogoBackground).RaycastTarget = false;

        var canvas = UIFactory.CreateCanvas(world, "LogoCanvas", 1);
        var badge = UIFactory.CreateImage(canvas, "Badge", Color.White, 560, 560);
        badge.Shape = ImageShape.Ellipse;
        badge.Rect.SetPosition(0, 180);
        var barrel = UIFactory.CreateImage(badge.Object, "Barrel", Color.Hex("#2B2D42"), 360, 80);
        barrel.CornerRadius = 40;
        barrel.Rect.SetPosition(0, -60);
        var ball = UIFactory.CreateImage(badge.Object, "Bullet", LogoBackground, 150, 150);
        ball.Shape = ImageShape.Ellipse;
        ball.Rect.SetPosition(0, 110);
        var title = UIFactory.CreateText(canvas, "Title", "Belt Runner", 150, 1000, 200);
        title.Rect.SetPosition(0, -300);
        title.Color = Color.White;
        title.OutlineWidth = 6;
        title.OutlineColor = Color.Hex("#7A3B00");

        world.CreateObject("Logo").Add<LogoScreen>();
    }

    static void BuildLoading(World world)
    {
        // A setter stands in this scene too, so it works when started on its own; the first one wins.
        world.CreateObject("BetweenScenesValueSetter").Add<BetweenScenesValueSetter>();

        var canvas = UIFactory.CreateCanvas(world, "LoadingCanvas", 0, CanvasScaleMode.Fill);
        canvas.Object.SetActive(false);
        UIFactory.CreatePanel(canvas, "Background", LoadingBackground).RaycastTarget = false;
        var layout = UIFactory.CreateRect(canvas, "Layout");
        layout.Stretch();
        var text = UIFactory.CreateText(layout.Object, "LoadingText", "Loading", 110, 800, 160);
        text.Color = Color.White;
        text.AlignX = TextAlignX.Left;
        text.Rect.SetPosition(120, 0);
        var animation = canvas.Object.Add<LoadingScreenAnimation>();
        animation.loadingText = text;

        var loader = world.CreateObject("SceneLoader").Add<SceneLoader>();
        loader.targetSceneName = SceneNames.Game;
        loader.canDelay = true;
        loader.canvasGO = canvas.Object;
    }

    static void BuildGame(World world, GameSceneOptions options)
    {
        GameScene.Build(world, options);
        world.CreateObject("KeyboardShortcuts").Add<KeyboardShortcuts>();
        // A view behind and above the start until the game's camera rig puts its own camera in the scene.
        if (world.Find<RenderSystem>()?.MainCamera is not null) return;
        var camera = world.CreateObject("Main Camera", new Vector3(0, 6, -8));
        camera.Tag = Camera.MainTag;
        camera.Node.LocalEulerAngles = new Vector3(25, 0, 0);
        camera.Add<Camera>();
    }
}
