/*
 * Runs scene changes on a headless host and checks when the static loading flag rises and falls.
 * The constructor registers small scenes and records each value the flag's change event reports,
 * so tests can compare the whole history as well as the current state. One test follows the full
 * path from logo to game; the others drive the value setter's delayed requests directly.
 */
using Engine.Core;
using Engine.Hosting;
using QuarnCore.LoadingScreenSystems;

namespace Game.Tests.Framework.scenes;

public sealed class SceneFlowTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();
    readonly List<bool> _flagChanges = new();

    public SceneFlowTests()
    {
        // The handler is static, so its state would otherwise carry over from one test to the
        // next.
        LoadingStateHandler.ResetForTests();
        LoadingStateHandler.OnLoadingStatusChanged += _flagChanges.Add;
        var world = _host.World;
        world.Scenes.Register("Logo", w =>
        {
            w.CreateObject("Logo").Add<LogoScreen>();
            w.CreateObject("Setter").Add<BetweenScenesValueSetter>();
        });
        world.Scenes.Register("Loading", w =>
        {
            w.CreateObject("Setter").Add<BetweenScenesValueSetter>();
            var canvas = w.CreateObject("Canvas");
            // Starts inactive, so finding it active later shows that the loading scene switched it
            // on.
            canvas.SetActive(false);
            var loader = w.CreateObject("Loader").Add<SceneLoader>();
            loader.targetSceneName = "Game";
            loader.canDelay = true;
            loader.canvasGO = canvas;
        });
        world.Scenes.Register("Game", w => w.CreateObject("Game"));
        world.Scenes.Register("SetterOnly", w => w.CreateObject("Setter").Add<BetweenScenesValueSetter>());
    }

    /// <summary>
    /// Counts inactive setters too, so a duplicate that was only switched off would still show up.
    /// </summary>
    int Setters()
    {
        var list = new List<BetweenScenesValueSetter>();
        _host.World.FindAll(list, includeInactive: true);
        return list.Count;
    }

    [Fact]
    public void Logo_then_loading_then_game_with_the_flag_up_until_0_3_s_after_the_loading_scene_is_gone()
    {
        var world = _host.World;
        world.LoadSceneNow("Logo");
        var first = BetweenScenesValueSetter.Instance;
        Assert.NotNull(first);

        _host.RunUntil(() => world.ActiveSceneName == "Loading", 200);
        Assert.InRange(world.Time.Time, 1.99, 2.04);
        // The flag and canvas are checked one step after the switch, not at the moment the scene
        // name changes.
        _host.Step();
        Assert.True(LoadingStateHandler.InLoadingScreen);
        Assert.True(world.FindObject("Canvas")!.ActiveSelf);
        // The loading scene's own setter gave way to the one from the logo scene.
        Assert.Same(first, BetweenScenesValueSetter.Instance);
        Assert.Equal(1, Setters());

        _host.RunUntil(() => world.ActiveSceneName == "Game", 200);
        double switchedAt = world.Time.Time;
        _host.RunUntil(() => !LoadingStateHandler.InLoadingScreen, 60);
        Assert.InRange(world.Time.Time - switchedAt, 0.29, 0.32);
        // The exact list also rules out repeated notifications and any flicker of the flag along
        // the way.
        Assert.Equal(new[] { true, false }, _flagChanges);
        Assert.Same(first, BetweenScenesValueSetter.Instance);
    }

    [Fact]
    public void A_second_late_request_replaces_the_first_and_waits_its_own_delay()
    {
        _host.World.LoadSceneNow("SetterOnly");
        var setter = BetweenScenesValueSetter.Instance!;
        setter.SetLoadingScreenValueLate(0.3f, true);
        _host.RunSeconds(0.1);
        // Asked for at 0.1 s with a 0.5 s delay, this is due at 0.6 s. The list is still empty at
        // 0.55 s, so the first request did not fire at 0.3 s, and it holds one value at 0.65 s.
        setter.SetLoadingScreenValueLate(0.5f, false);
        _host.RunSeconds(0.45);
        Assert.Empty(_flagChanges);
        _host.RunSeconds(0.1);
        Assert.Equal(new[] { false }, _flagChanges);
        _host.RunSeconds(1);
        Assert.Equal(new[] { false }, _flagChanges);
    }

    [Fact]
    public void Disabling_the_setter_applies_its_pending_value_at_once()
    {
        _host.World.LoadSceneNow("SetterOnly");
        var setter = BetweenScenesValueSetter.Instance!;
        setter.SetLoadingScreenValueLate(5f, true);
        setter.Enabled = false;
        Assert.Equal(new[] { true }, _flagChanges);
        // Runs past the original 5 s delay to show that the value is not applied a second time.
        _host.RunSeconds(6);
        Assert.Equal(new[] { true }, _flagChanges);
    }
}
