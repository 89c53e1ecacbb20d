namespace QuarnCore.Saves;

/// <summary>Base of the save records.</summary>
public abstract class BaseSaveData
{
}
