using Xunit.Sdk;

namespace App.Tests.Window;

/// <summary>A table of cases that needs an X display; in the "Window" category like <see cref="WindowFactAttribute"/>.</summary>
[TraitDiscoverer(WindowCategory.Discoverer, WindowCategory.Assembly)]
public sealed class WindowTheoryAttribute : TheoryAttribute, ITraitAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.Display is null) Skip = WindowFactAttribute.SkipPrefix + TestDisplay.Problem;
    }
}
