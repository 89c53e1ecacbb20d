namespace QuarnCore.Saves;

/// <summary>Record without fields; its file holds an empty object.</summary>
public sealed class RemoteSaveData : BaseSaveData
{
}
