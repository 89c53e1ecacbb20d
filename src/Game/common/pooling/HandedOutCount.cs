namespace QuarnCore.Essential.ObjectPooling;

/// <summary>
/// The copies a pool has handed out now and the most it ever had out at once, and from that the idle copies to
/// make ahead: half as many again as that most, so a level busier than any before still takes from the pool.
/// </summary>
public struct HandedOutCount
{
    public int Out { get; private set; }
    public int MostOut { get; private set; }

    public void Change(int by)
    {
        Out += by;
        if (Out > MostOut) MostOut = Out;
    }

    public readonly int ReserveWanted(int minimum) => Math.Max(minimum, MostOut + MostOut / 2);
}
