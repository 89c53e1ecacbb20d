using System.Runtime.CompilerServices;
using QuarnCore.Saves;

namespace Game.Tests.Saves;

/// <summary>Keeps every test's saves and settings out of the user's own data folder.</summary>
public static class TestStorage
{
    [ModuleInitializer]
    internal static void PointAtTemp() => UseFreshFolder();

    /// <summary>A new empty folder for saves and settings; returns its path.</summary>
    public static string UseFreshFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"));
        GameStorage.UseFolder(path);
        return path;
    }
}
