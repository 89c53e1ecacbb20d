namespace QuarnGame.Shooting;

/// <summary>The order ids of the bouncers one bullet bounced off, in order; saved with the upgrade record.</summary>
public sealed class BulletBounceCountData
{
    public List<int> bounceIdList = new();
}
