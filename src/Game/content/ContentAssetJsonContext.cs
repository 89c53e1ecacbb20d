using System.Text.Json.Serialization;
using QuarnCore.Analytics;
using QuarnCore.SceneSetup;
using QuarnGame.Merge;
using QuarnGame.Shooting;
using QuarnGame.Upgrades;

namespace QuarnGame.Content;

/// <summary>
/// The data assets' JSON metadata made at build time, so a start does not build it by reflection. Metadata
/// only: each reader keeps its own options (strict keys, depth cap, comments), which work on this metadata.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(GunSettings))]
[JsonSerializable(typeof(List<UpgradeData>))]
[JsonSerializable(typeof(Dictionary<string, List<MergeAssets.Entry>>))]
[JsonSerializable(typeof(ManagerContainerConfig.StoredLists))]
[JsonSerializable(typeof(QuarnPlatformSettings))]
sealed partial class ContentAssetJsonContext : JsonSerializerContext;
