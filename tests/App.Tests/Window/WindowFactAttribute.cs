using Xunit.Sdk;

namespace App.Tests.Window;

/// <summary>
/// A test that needs an X display, in the "Window" category (<c>--filter Category!=Window</c> leaves these
/// out); skipped, saying what to install, only when no display can be had.
/// </summary>
[TraitDiscoverer(WindowCategory.Discoverer, WindowCategory.Assembly)]
public sealed class WindowFactAttribute : FactAttribute, ITraitAttribute
{
    /// <summary>Begins the reason of every skipped window test; .ci/run looks for it.</summary>
    public const string SkipPrefix = "No window for this test: ";

    public WindowFactAttribute()
    {
        if (TestDisplay.Display is null) Skip = SkipPrefix + TestDisplay.Problem;
    }
}
