namespace App.Tests.Window;

/// <summary>A test that needs an X display; skipped, saying what to install, only when none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.Display is null) Skip = TestDisplay.Problem;
    }
}
