namespace App.Tests.Window;

/// <summary>A display one test has to itself (see <see cref="TestDisplay.Own"/>); given back when disposed.</summary>
public sealed class PrivateDisplay(string name, IDisposable release) : IDisposable
{
    public string Name { get; } = name;

    public void Dispose() => release.Dispose();
}
