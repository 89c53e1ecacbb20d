namespace App.Tests.Saves;

/// <summary>A test that needs a folder refusing writes; skipped, saying why, where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (TestMounts.ReadOnlyProblem is { } problem) Skip = problem;
    }
}
