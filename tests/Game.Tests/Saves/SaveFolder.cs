namespace Game.Tests.Saves;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "beltrunner-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Copies the save files of an earlier installation (test fixtures) into the folder.</summary>
    public SaveFolder WithInstalledFiles()
    {
        var fixtures = System.IO.Path.Combine(AppContext.BaseDirectory, "Saves", "Fixtures");
        foreach (var f in Directory.GetFiles(fixtures)) System.IO.File.Copy(f, File(System.IO.Path.GetFileName(f)));
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
