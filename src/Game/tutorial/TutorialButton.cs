using Engine.Core;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace Tutorial;

/// <summary>
/// Puts its button on the tutorial's lock lists, once, while the tutorial is not complete and the player is
/// past the first level: switched off, with <see cref="interaction"/> also not interactable, with
/// <see cref="disappear"/> also hidden.
/// </summary>
public sealed class TutorialButton : Behaviour
{
    public UIButton? button;
    public bool interaction;
    public bool disappear;

    bool _isRegistered;

    public bool IsRegistered => _isRegistered;

    protected override void OnCreate() => Register();
    protected override void OnEnable() => Register();
    protected override void OnStart() => Register();

    void Register()
    {
        if (_isRegistered) return;
        _isRegistered = true;
        button ??= Object.Get<UIButton>();
        var game = Singleton.Get<GameManager>();
        if (button is null || !game.Exists()) return;
        var core = game.CoreSaveData;
        if (core.LevelNumber + 1 < 2 || core.IsTutorialComplete) return;
        TutorialStatic.disableWhileTutorialButtonList.Add(button);
        if (interaction) TutorialStatic.interactWhileTutorialButtonList.Add(button);
        if (disappear) TutorialStatic.closeWhileTutorialButtonList.Add(button);
        TutorialStatic.RoomForLocks();
    }
}
