using QuarnCore.Publisher;

namespace QuarnCore.InputSystemHandler;

/// <summary>Swerve thresholds; remote values win over the asset's, read once per key.</summary>
public sealed class HorizontalSwerveSettings
{
    /// <summary>World units of sideways movement per pixel of drag at the reference screen width.</summary>
    public float minDistanceToMove = 0.01f;

    /// <summary>Pixels of drag since the last accepted step before the runner moves.</summary>
    public float minSwerveDelta = 2f;

    public float MinDistanceToMove => PublisherExtension.GetRemoteFloat(InputSystemRemoteKeys.MinDistanceToMove, minDistanceToMove);
    public float MinSwerveDelta => PublisherExtension.GetRemoteFloat(InputSystemRemoteKeys.MinSwerveDelta, minSwerveDelta);
}
