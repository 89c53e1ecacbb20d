/*
 * Registers a template factory for the offer manager, then has the start offers register their
 * adapter.
 */
using Engine.Core;
using QuarnCore.SceneSetup;

namespace QuarnEssential.PopupSystem;

/// <summary>The offer manager in the manager catalog.</summary>
public static class PopupsModule
{
    public static void Register()
    {
        // Passes only a factory; the template is made when that runs.
        ManagerCatalog.RegisterManager("OfferManager", _ => new Template("OfferManager", root => root.Add<OfferManager>()));
        StartOfferSystem.StartOfferContent.Register();
    }
}
