using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnGame.InGame;

/// <summary>
/// The place the track stands in: a sky, a sea to the horizon with its islands, the fog between them, and the
/// theme of the current level on all of it and on the track's own materials. Only looks: nothing here is
/// touched by the runner or its bullets, and nothing draws from the game's random numbers.
/// </summary>
public sealed class WorldLook : Behaviour
{
    public const float WaterHeight = -9f;
    public const float WaterSize = 1400f;

    public static readonly Material Water = new("Water", Color.Hex("#23C3E0")) { Pattern = SurfacePattern.Waves, PatternStrength = 0.1f, PatternScale = 4f };

    SceneObject? _water;
    WorldTheme? _theme;

    public WorldTheme? Theme => _theme;

    protected override void OnCreate()
    {
        _water = World.CreateObject("Water", Object);
        var plane = _water.Add<ShapeRenderer>();
        plane.Shape = PrimitiveShape.Plane;
        plane.Size = new Vector3(WaterSize, 1f, WaterSize);
        plane.Material = Water;
        plane.CastShadow = false;
        var render = World.Get<RenderSystem>();
        render.SkyEnabled = true;
        render.FogEnabled = true;
        render.FogStart = 40f;
        render.FogEnd = 260f;
        Apply(WorldThemes.For(0));
    }

    protected override void OnLateUpdate()
    {
        var game = Singleton.Get<GameManager>();
        var theme = WorldThemes.For(game.Exists() ? game.CoreSaveData.LevelNumber : 0);
        if (!ReferenceEquals(theme, _theme)) Apply(theme);
        // The sea travels with the view, so its edge never comes in sight.
        if (_water is not null && Camera.MainOf(World) is { } camera)
        {
            var p = camera.Position;
            _water.Node.Position = new Vector3(p.X, WaterHeight, p.Z + WaterSize * 0.3f);
        }
    }

    void Apply(WorldTheme theme)
    {
        _theme = theme;
        var render = World.Get<RenderSystem>();
        render.SkyTopColor = theme.SkyTop;
        render.SkyHorizonColor = theme.SkyHorizon;
        render.SkyBottomColor = theme.SkyHorizon;
        // The far sea a shade deeper than the sky above it, so the horizon shows as a soft line.
        render.FogColor = Color.Lerp(theme.SkyHorizon, theme.Water, 0.22f);
        if (Camera.MainOf(World) is { } camera) camera.BackgroundColor = theme.SkyHorizon;
        Water.Color = theme.Water;
        RunnerLook.Road.Color = theme.Road;
        RunnerLook.Flank.Color = theme.Flank;
        RunnerLook.Rail.Color = theme.Rail;
    }
}
