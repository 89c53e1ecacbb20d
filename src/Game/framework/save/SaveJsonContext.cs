using System.Text.Json.Serialization;

namespace QuarnCore.Saves;

/// <summary>
/// The save records' JSON metadata made at build time: the reflection-built one cost about a tenth of a
/// second at every start. Metadata only, so every record still goes through <see cref="SaveJson.Options"/>.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(CoreSaveData))]
[JsonSerializable(typeof(UpgradeSaveData))]
[JsonSerializable(typeof(StoreSaveData))]
[JsonSerializable(typeof(ZoneSaveData))]
[JsonSerializable(typeof(RemoteSaveData))]
sealed partial class SaveJsonContext : JsonSerializerContext;
