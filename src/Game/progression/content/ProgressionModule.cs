using QuarnCore.SceneSetup;

namespace QuarnGame.Progression;

/// <summary>The experience manager (with the bar and the coin spawner) in the manager catalog.</summary>
public static class ProgressionModule
{
    public const string ExpManagerName = "ExpManager";

    public static void Register() =>
        ManagerCatalog.RegisterManager(ExpManagerName, _ => ProgressionTemplates.ExpManagerTemplate());
}
