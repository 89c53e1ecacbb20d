namespace QuarnCore.Saves;

/// <summary>Base of the five save records. Public fields are the JSON keys, in declaration order.</summary>
public abstract class BaseSaveData
{
    /// <summary>
    /// Mends what an older or hand-edited file may leave null or overlong, so callers never see it;
    /// <paramref name="mends"/> gets a line for each list that lost entries.
    /// </summary>
    public virtual void Normalize(List<string>? mends = null) { }
}
