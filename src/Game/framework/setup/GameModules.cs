namespace QuarnCore.SceneSetup;

/// <summary>Every subsystem's registration with the manager catalog, run once before the first game scene.</summary>
public static class GameModules
{
    static readonly object Gate = new();
    static bool _registered;

    public static void EnsureRegistered()
    {
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
            FrameworkModule.Register();
            QuarnGame.InGame.RunnerModule.Register();
            QuarnGame.Upgrades.UpgradesModule.Register();
            // Each subsystem adds its own Register() call here.
            QuarnGame.InGame.DoorsModule.Register();
            QuarnGame.Progression.ProgressionModule.Register();
            QuarnCore.Analytics.AnalyticsModule.Register();
            QuarnEssential.PopupSystem.PopupsModule.Register();
            Tutorial.TutorialModule.Register();
            QuarnCore.Essential.RaycastSystem.RaycastModule.Register();
        }
    }
}
