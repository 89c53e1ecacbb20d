using System.Runtime.CompilerServices;
using Engine.Storage;
using QuarnCore.Saves;

namespace Game.Tests.Saves;

/// <summary>Keeps every test's saves and settings out of the user's own data folder.</summary>
public static class TestStorage
{
    [ModuleInitializer]
    internal static void PointAtTemp() => GameStorage.DefaultFolder = static () => new DataDirectory(FreshPath());

    /// <summary>A new empty folder for the running world's saves and settings; returns its path.</summary>
    public static string UseFreshFolder()
    {
        var path = FreshPath();
        GameStorage.UseFolder(path);
        return path;
    }

    static string FreshPath() => TestTemp.NewFolder();
}
