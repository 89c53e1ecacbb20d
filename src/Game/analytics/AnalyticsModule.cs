using Engine.Core;
using QuarnCore.SceneSetup;

namespace QuarnCore.Analytics;

/// <summary>The studio reporting's manager in the manager catalog.</summary>
public static class AnalyticsModule
{
    public static void Register()
    {
        ManagerCatalog.RegisterManager("QuarnPlatformManager", ctx => new Template("QuarnPlatformManager", root =>
            root.Add<QuarnPlatformManager>().contentDir = ctx.ContentDir));
    }
}
