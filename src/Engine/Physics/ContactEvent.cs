namespace Engine.Physics;

/// <summary>A contact change waiting to be reported; A is the collider registered first.</summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public Collider A;
    public Collider B;
    public long Key;
    public int Group;   // 0: removals in the order they happened; 1: collisions; 2: triggers
    public int Sequence;
    public ulong Shape1;
    public ulong Shape2;
}
