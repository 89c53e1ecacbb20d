using System.Text.Json.Serialization;

namespace QuarnCore.Saves;

/// <summary>Unused zone record. Its list is never written, so the file holds an empty object.</summary>
public sealed class ZoneSaveData : BaseSaveData
{
    [JsonIgnore]
    public List<ZoneSaveData> ZoneSaveDataList = new();

    public override void Normalize(List<string>? mends = null) => ZoneSaveDataList ??= new();
}
