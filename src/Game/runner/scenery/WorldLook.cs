using Engine.Core;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnGame.InGame;

/// <summary>
/// The place the track stands in: a sky over a sea to the horizon with islands and clouds, the fog between, and the theme of the current
/// level on all of it and on the track's own materials. Only looks: nothing here is touched by the runner or its
/// bullets, and nothing draws from the game's random numbers.
/// </summary>
public sealed class WorldLook : Behaviour
{
    SceneryIslands? _islands;

    public WorldTheme? Theme { get; private set; }

    protected override void OnCreate()
    {
        _islands = World.CreateObject("Islands", Object).Add<SceneryIslands>();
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
        if (!ReferenceEquals(theme, Theme)) Apply(theme);
    }

    void Apply(WorldTheme theme)
    {
        Theme = theme;
        var render = World.Get<RenderSystem>();
        render.SkyTopColor = theme.SkyTop;
        render.SkyHorizonColor = theme.SkyHorizon;
        // The far sea a shade deeper than the sky above it, so the horizon shows as a soft line; far things fade into it.
        var farSea = Color.Lerp(theme.SkyHorizon, theme.Water, 0.3f);
        render.GroundHorizonColor = farSea;
        render.GroundBottomColor = theme.Water;
        render.FogColor = farSea;
        if (Camera.MainOf(World) is { } camera) camera.BackgroundColor = theme.SkyHorizon;
        RunnerLook.Road.Color = theme.Road;
        RunnerLook.Flank.Color = theme.Flank;
        RunnerLook.Rail.Color = theme.Rail;
        _islands?.Apply(theme);
    }
}
