namespace Engine.Storage;

/// <summary>
/// The folder where the game keeps what must outlive the process (saves, settings).
/// Per user by default; the command line and tests point it elsewhere.
/// </summary>
public sealed class DataDirectory
{
    public const string DefaultAppName = "BeltRunner";

    public DataDirectory(string root)
    {
        if (string.IsNullOrWhiteSpace(root)) throw new ArgumentException("The data directory needs a path.", nameof(root));
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The per-user folder: XDG data home on Linux, local application data elsewhere.</summary>
    public static string DefaultRoot(string appName = DefaultAppName)
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", appName);
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(local, appName);
    }

    public static DataDirectory CreateDefault(string appName = DefaultAppName) => new(DefaultRoot(appName));

    /// <summary>
    /// Full path of a file directly in this folder. Only plain file names are taken, so a name that
    /// came from data can never reach outside the folder.
    /// </summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or ".." ||
            fileName.IndexOfAny(['/', '\\', ':', '\0']) >= 0 || Path.IsPathRooted(fileName))
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return Path.Combine(Root, fileName);
    }

    public override string ToString() => Root;
}
