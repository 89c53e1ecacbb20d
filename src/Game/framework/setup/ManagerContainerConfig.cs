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

    /// <summary>
    /// The game's standard scene: the same lists as the shipped managers.json, so a content folder without
    /// the file (or a file without one of the lists) still builds the whole game.
    /// </summary>
    public static ManagerContainerConfig Default => new()
    {
        initializeInitialManagers =
        [
            "GameManager", "LevelManager", "ScoreManager", "SettingsManager", "AudioManager", "HapticManager", "PublisherEventManager",
            "ExpManager", "InputManager", "RaycastManager", "CameraConstructor", "UpgradeManager", "QuarnPlatformManager", "OfferManager", "StartOfferAdapter",
        ],
        initializeSecondaryManagers = ["UIManager", "TutorialUIController", "TutorialManager"],
        managerEventBindings =
        [
            "GameManagerEventBindings", "LevelManagerEventBindings", "SettingsManagerEventBindings", "UIManagerEventBindings",
            "AudioManagerEventBindings", "InputManagerEventBindings", "ScoreManagerEventBindings", "HapticManagerEventBindings", "GameSoundBindings",
        ],
    };

    /// <summary>
    /// Reads the list from a file. One rule for whatever is missing: a missing or broken file, or a list the
    /// file lacks, takes the built-in list, and each fallback is logged.
    /// </summary>
    public static ManagerContainerConfig LoadOrDefault(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Manager list '{path}' not found; the built-in list is used.");
            return Default;
        }
        StoredLists? stored;
        try
        {
            stored = JsonSerializer.Deserialize<StoredLists>(File.ReadAllText(path), Options);
            if (stored is null) throw new JsonException("the file holds no object");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Manager list '{path}' could not be read ({ex.Message}); the built-in list is used.");
            return Default;
        }
        var builtIn = Default;
        var config = new ManagerContainerConfig
        {
            initializeInitialManagers = ListOrBuiltIn(stored.initializeInitialManagers, builtIn.initializeInitialManagers, nameof(initializeInitialManagers), path),
            initializeSecondaryManagers = ListOrBuiltIn(stored.initializeSecondaryManagers, builtIn.initializeSecondaryManagers, nameof(initializeSecondaryManagers), path),
            managerEventBindings = ListOrBuiltIn(stored.managerEventBindings, builtIn.managerEventBindings, nameof(managerEventBindings), path),
        };
        var missing = config.MissingForALevel();
        if (missing.Count == 0) return config;
        Log.Error($"Manager list '{path}' lacks {string.Join(", ", missing)}, without which no level can start; the built-in list is used.");
        return builtIn;
    }

    /// <summary>
    /// What the game cannot start a level without: the game manager in the first tier (it loads the saves the
    /// others read), the level manager in either, and the game manager's bindings (they load the first level).
    /// </summary>
    List<string> MissingForALevel()
    {
        var missing = new List<string>();
        if (!initializeInitialManagers.Contains(GameManagerName)) missing.Add($"'{GameManagerName}' in '{nameof(initializeInitialManagers)}'");
        if (!initializeInitialManagers.Contains(LevelManagerName) && !initializeSecondaryManagers.Contains(LevelManagerName)) missing.Add($"'{LevelManagerName}'");
        if (!managerEventBindings.Contains(GameBindingsName)) missing.Add($"'{GameBindingsName}' in '{nameof(managerEventBindings)}'");
        return missing;
    }

    const string GameManagerName = "GameManager";
    const string LevelManagerName = "LevelManager";
    const string GameBindingsName = "GameManagerEventBindings";

    static List<string> ListOrBuiltIn(List<string?>? stored, List<string> builtIn, string key, string path)
    {
        if (stored is null)
        {
            Log.Warning($"Manager list '{path}' has no '{key}'; the built-in list is used for it.");
            return builtIn;
        }
        // A null entry names nothing: said, and left out; any other unknown name is reported when the list is resolved.
        // A manager is built once however often it is named, and a list longer than any game needs is cut.
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int nulls = 0, repeats = 0, beyond = 0;
        for (int i = 0; i < stored.Count; i++)
        {
            if (stored[i] is not { } name)
            {
                if (nulls++ < NamedNulls) Log.Error($"Manager list '{path}': entry {i + 1} of '{key}' is null; it is left out.");
                continue;
            }
            if (!seen.Add(name)) repeats++;
            else if (names.Count == MaxEntries) beyond++;
            else names.Add(name);
        }
        if (nulls > NamedNulls) Log.Error($"Manager list '{path}': '{key}' has {nulls} null entries; all are left out.");
        if (repeats > 0) Log.Warning($"Manager list '{path}': '{key}' names {repeats} entries a second time; each is built once.");
        if (beyond > 0) Log.Warning($"Manager list '{path}': '{key}' has {MaxEntries + beyond} different names; the first {MaxEntries} are used.");
        return names;
    }

    /// <summary>Entries kept per list: the game has 18 managers and 9 bindings.</summary>
    public const int MaxEntries = 64;

    const int NamedNulls = 3;

    /// <summary>The file's form: a list that is absent stays null, so it can be told from an empty one.</summary>
    internal sealed class StoredLists
    {
        public List<string?>? initializeInitialManagers { get; set; }
        public List<string?>? initializeSecondaryManagers { get; set; }
        public List<string?>? managerEventBindings { get; set; }
    }

    internal static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = QuarnGame.Content.ContentAssetJsonContext.Default,
    };
}
