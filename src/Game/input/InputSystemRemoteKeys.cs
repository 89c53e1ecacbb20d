namespace QuarnCore.InputSystemHandler;

/// <summary>Remote tuning keys of the swerve thresholds.</summary>
public static class InputSystemRemoteKeys
{
    public static string MinDistanceToMove => "IS_min_distance_to_move";
    public static string MinSwerveDelta => "IS_min_swerve_delta";
}
