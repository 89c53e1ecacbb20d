using Engine.Core;
using Engine.Input;
using Engine.UI;
using QuarnCore;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using ReactiveSystem;

namespace QuarnGame.InGame;

/// <summary>
/// The component on the game's level templates: reports the level start while the level is being
/// built, announces it on its first frame, and turns the first press on the track into the run.
/// </summary>
public class Level : LevelMono
{
    readonly List<UIGraphic> m_RaycastResults = new();
    // Made with the level: its start announces itself without making an object in that frame.
    readonly LevelStartedREvent _started = new();

    protected override void OnCreate()
    {
        var publisher = Singleton.Get<PublisherEventManager>();
        if (publisher.Exists()) publisher.LevelStarted();
    }

    protected override void OnStart() => ReactiveMessageHelper.Publish(_started);

    protected override void OnUpdate()
    {
        var input = World.Find<InputSystem>();
        if (input is null || !input.PointerPressed) return;
        if (GameStateHandler.Current != GameState.InGame) return;
        if (IsOverUI(input)) return;
        GameStateHandler.Change(GameState.InLevel);
    }

    bool IsOverUI(InputSystem input)
    {
        var ui = World.Find<UISystem>();
        return ui is not null && ui.RaycastAll(input.PointerPosition, m_RaycastResults) > 0;
    }
}
