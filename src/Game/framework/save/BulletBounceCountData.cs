namespace QuarnCore.Saves;

/// <summary>The order ids of the bouncers one bullet bounced off, in order.</summary>
public sealed class BulletBounceCountData
{
    public List<int> bounceIdList = new();
}
