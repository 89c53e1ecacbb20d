namespace App.Tests.Window;

/// <summary>A table of cases that needs an X display; skipped, saying what to install, only when none can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.Display is null) Skip = TestDisplay.Problem;
    }
}
