using Engine.Core;
using Engine.Input;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace App.Scenes;

/// <summary>The desktop's keys on top of the touch game: Escape opens the settings, or closes them when open.</summary>
public sealed class KeyboardShortcuts : Behaviour
{
    protected override void OnUpdate()
    {
        if (World.Find<InputSystem>() is not { } input || !input.WasKeyPressed(Key.Escape)) return;
        var settings = Singleton.Get<SettingsManager>();
        if (settings.Exists() && settings.panel is { ActiveInHierarchy: true })
        {
            settings.exitButton?.Click();
            return;
        }
        var ui = Singleton.Get<UIManager>();
        if (ui.Exists()) ui.settingsButton?.Click();
    }
}
