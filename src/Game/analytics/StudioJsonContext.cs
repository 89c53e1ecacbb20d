using System.Text.Json.Serialization;

namespace QuarnCore.Analytics;

/// <summary>The studio reports' JSON metadata made at build time (the journal's lines, play time, level events), not by reflection at start.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(StudioJournal.JournalLine))]
[JsonSerializable(typeof(SendData))]
[JsonSerializable(typeof(QuarnInGameEventDto))]
sealed partial class StudioJsonContext : JsonSerializerContext;
