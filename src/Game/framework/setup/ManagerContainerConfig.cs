using System.Text.Json;
using Engine.Diagnostics;

namespace QuarnCore.SceneSetup;

/// <summary>The manager list as data: template names per tier and the binding names, each in order.</summary>
public sealed class ManagerContainerConfig
{
    public const string FileName = "managers.json";

    public List<string> initializeInitialManagers { get; set; } = new();
    public List<string> initializeSecondaryManagers { get; set; } = new();
    public List<string> managerEventBindings { get; set; } = new();

    /// <summary>The game's standard scene.</summary>
    public static ManagerContainerConfig Default => new()
    {
        initializeInitialManagers = ["GameManager", "LevelManager", "ScoreManager", "SettingsManager", "AudioManager", "HapticManager", "PublisherEventManager", "ExpManager", "InputManager", "CameraConstructor", "UpgradeManager", "QuarnPlatformManager", "OfferManager", "StartOfferAdapter"],
        initializeSecondaryManagers = ["UIManager"],
        managerEventBindings =
        [
            "GameManagerEventBindings", "LevelManagerEventBindings", "SettingsManagerEventBindings", "UIManagerEventBindings",
            "AudioManagerEventBindings", "ScoreManagerEventBindings", "HapticManagerEventBindings",
        ],
    };

    /// <summary>Reads the list from a file; a missing or broken file is reported and the built-in list is used.</summary>
    public static ManagerContainerConfig LoadOrDefault(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Manager list '{path}' not found; the built-in list is used.");
            return Default;
        }
        try
        {
            var config = JsonSerializer.Deserialize<ManagerContainerConfig>(File.ReadAllText(path), Options);
            if (config is null) throw new JsonException("the file holds no object");
            config.initializeInitialManagers ??= new();
            config.initializeSecondaryManagers ??= new();
            config.managerEventBindings ??= new();
            return config;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Manager list '{path}' could not be read ({ex.Message}); the built-in list is used.");
            return Default;
        }
    }

    static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
