namespace App.Tests.Saves;

/// <summary>A test that needs a disk that fills up; skipped, saying why, where none can be made.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (TestMounts.FullDiskProblem is { } problem) Skip = problem;
    }
}
