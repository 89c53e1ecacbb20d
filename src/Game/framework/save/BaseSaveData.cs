namespace QuarnCore.Saves;

/// <summary>Base of the five save records. Public fields are the JSON keys, in declaration order.</summary>
public abstract class BaseSaveData
{
    /// <summary>Mends what an older or hand-edited file may leave null, so callers never see it.</summary>
    public virtual void Normalize() { }
}
