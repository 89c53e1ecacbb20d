/*
 * Holds the builders that fill a world for the logo, loading and game scenes. Register hands them
 * over as callbacks under the names in SceneNames. The logo and loading builders lay out their
 * canvases in code, then attach animating components that are given references to the pieces just
 * made, so the pieces have to exist first. The loading scene's SceneLoader is aimed at the game
 * scene, whose builder gets the options gathered at registration.
 */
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
    public static readonly Color LogoGlow = Color.Hex("#FFB24D");
    public static readonly Color LoadingBackground = Color.Hex("#4DB6F5");
    public static readonly Color LoadingGlow = Color.Hex("#7FCCF8");
    public static readonly Color LoadingOutline = Color.Hex("#1F5F99");
    /// <summary>
    /// The outline's blue at 55% opacity, so the background tints the part of the bar not yet
    /// filled.
    /// </summary>
    public static readonly Color LoadingTrack = Color.Hex("#1F5F99").WithAlpha(0.55f);
    public static readonly Color LoadingFill = Color.Hex("#FFC928");
    /// <summary>
    /// One width shared by the fill, the track, the rider's start and LoadingBar; change it here so
    /// they stay in step.
    /// </summary>
    const float LoadingBarWidth = 760f;

    /// <param name="playLevelIndex">A fixed-list level (0-based) every load plays; null plays the save's.</param>
    /// <param name="levelChanges">News of edited level files, to reload them in play.</param>
    public static void Register(World world, string? contentDir, int? playLevelIndex = null, IFileChangeFeed? levelChanges = null)
    {
        // SceneNames describes this as the build order, with the logo moving on by index, so a
        // scene put between these calls would change what follows the logo.
        world.Scenes.Register(SceneNames.Logo, BuildLogo);
        world.Scenes.Register(SceneNames.Loading, BuildLoading);
        // Made once and captured by the lambda below, so a reload of the game scene gets the same
        // level choice and change feed as the first load.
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
        // The backdrop has a canvas of its own because it uses the Fill scale mode, while the
        // logo's canvas keeps the default one.
        var backdrop = UIFactory.CreateCanvas(world, "LogoBackdrop", 0, CanvasScaleMode.Fill);
        UIFactory.CreatePanel(backdrop, "Background", LogoBackground).RaycastTarget = false;

        var canvas = UIFactory.CreateCanvas(world, "LogoCanvas", 1);
        var glow = UIFactory.CreateImage(canvas, "Glow", LogoGlow, 1300, 1300);
        glow.Shape = ImageShape.Ellipse;
        glow.RaycastTarget = false;
        glow.Rect.SetPosition(0, 180);
        var logo = UIFactory.CreateRect(canvas, "Logo");
        // Stretched over the whole canvas, so positions inside it match positions on the canvas:
        // the mark at (0, 180) lands on the centre of the glow, which is not its child. Move both
        // together.
        logo.Stretch();
        var group = logo.Object.Add<CanvasGroup>();
        var art = LogoArt.Build(logo.Object, "Mark", 620);
        art.Root.SetPosition(0, 180);
        var title = UIFactory.CreateText(logo.Object, "Title", "Belt Runner", 150, 1000, 200);
        title.Rect.SetPosition(0, -300);
        title.Color = Color.White;
        title.OutlineWidth = 6;
        title.OutlineColor = Color.Hex("#7A3B00");
        title.Object.Add<CanvasGroup>();

        var screen = world.CreateObject("Logo").Add<LogoScreen>();
        // LogoScreen has to be added first: its delayTime is read here, at build time, to make the
        // motion last as long as the screen's delay.
        logo.Object.Add(new LogoMotion { art = art, title = title.Rect, group = group, duration = screen.delayTime });
    }

    static void BuildLoading(World world)
    {
        // A setter stands in this scene too, so it works when started on its own; the first one wins.
        world.CreateObject("BetweenScenesValueSetter").Add<BetweenScenesValueSetter>();

        var canvas = UIFactory.CreateCanvas(world, "LoadingCanvas", 0, CanvasScaleMode.Fill);
        // Built inactive. Nothing in this method turns it on; the SceneLoader below receives the
        // object as canvasGO.
        canvas.Object.SetActive(false);
        UIFactory.CreatePanel(canvas, "Background", LoadingBackground).RaycastTarget = false;
        var layout = UIFactory.CreateRect(canvas, "Layout");
        layout.Stretch();
        // The content keeps the portrait layout inside the filled screen.
        var content = UIFactory.CreateRect(layout.Object, "Content", 1080, 1920);
        var glow = UIFactory.CreateImage(content.Object, "Glow", LoadingGlow, 1100, 1100);
        glow.Shape = ImageShape.Ellipse;
        glow.RaycastTarget = false;
        glow.Rect.SetPosition(0, 330);
        var art = LogoArt.Build(content.Object, "Mark", 520);
        art.Root.SetPosition(0, 330);
        var title = UIFactory.CreateText(content.Object, "Title", "Belt Runner", 120, 1000, 170);
        title.Rect.SetPosition(0, -40);
        title.Color = Color.White;
        title.OutlineWidth = 6;
        title.OutlineColor = LoadingOutline;

        // The track is 784 by 84 around a fill of 760 by 60, which leaves a margin of 12 on each
        // side when both are centred. The corner radii, 42 and 30, are half the heights, so both
        // ends are fully round.
        var track = UIFactory.CreateImage(content.Object, "Bar", LoadingTrack, LoadingBarWidth + 24, 84);
        track.CornerRadius = 42;
        track.Rect.SetPosition(0, -300);
        var fill = UIFactory.CreateImage(track.Object, "Fill", LoadingFill, LoadingBarWidth, 60);
        fill.CornerRadius = 30;
        fill.FillAmount = 0;
        var rider = DrawnIcons.Bullet(track.Object, "Rider", 110, LogoArt.BulletTip, DrawnIcons.CoinGold);
        rider.Node.LocalEulerAngles = new Vector3(0, 0, -90);
        // Starts at -380, the left end of the 760-wide fill, to agree with a FillAmount of 0.
        rider.SetPosition(-LoadingBarWidth * 0.5f, 0);

        var text = UIFactory.CreateText(content.Object, "LoadingText", "Loading", 90, 600, 130);
        text.Color = Color.White;
        text.OutlineWidth = 5;
        text.OutlineColor = LoadingOutline;
        text.AlignX = TextAlignX.Left;
        // Left-aligned from a fixed point, so the word stays put while the dots come and go.
        text.Rect.SetPosition(110, -440);
        var animation = canvas.Object.Add<LoadingScreenAnimation>();
        animation.loadingText = text;

        var loader = world.CreateObject("SceneLoader").Add<SceneLoader>();
        loader.targetSceneName = SceneNames.Game;
        loader.canDelay = true;
        loader.canvasGO = canvas.Object;
        // Added last because it needs the loader as well as the fill, rider and mark; barWidth
        // must be the width of the fill, not of the wider track.
        canvas.Object.Add(new LoadingBar { loader = loader, fill = fill, rider = rider, art = art, barWidth = LoadingBarWidth });
    }

    static void BuildGame(World world, GameSceneOptions options)
    {
        // Runs before the camera check below, so a main camera made by the game's own build is
        // found and no second one is added. A world without a RenderSystem counts as having no
        // camera.
        GameScene.Build(world, options);
        world.CreateObject("KeyboardShortcuts").Add<KeyboardShortcuts>();
        // A view behind and above the start until the game's camera rig puts its own camera in the scene.
        if (world.Find<RenderSystem>()?.MainCamera is not null) return;
        var camera = world.CreateObject("Main Camera", new Vector3(0, 6, -8));
        camera.Tag = Camera.MainTag;
        // From a height of 6, a tilt of 25 degrees brings the centre of the view to height 0 about
        // 12.9 units ahead (6 / tan 25°).
        camera.Node.LocalEulerAngles = new Vector3(25, 0, 0);
        camera.Add<Camera>();
    }
}
