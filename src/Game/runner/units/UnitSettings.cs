/*
 * Holds a unit's tuning numbers behind properties, where a subclass can override the four move,
 * turn, bonus and side speeds but not the two remote-backed values.
 */
using QuarnCore.Publisher;
using QuarnGame.Keys;

namespace QuarnGame.InGame.UnitPhysicalSystem;

/// <summary>Forward-movement tuning of a unit. Acceleration and impact speed always read the remote value first.</summary>
public class UnitSettings
{
    public float accelerationSpeed = 15f;
    public float negativeSpeed = -15f;
    public float unitMoveSpeed = 10f;
    public float unitTurnSpeed = 360f;
    public float unitBonusSpeed = 20f;
    public float unitSideSpeed = 24f;

    public virtual float UnitMoveSpeed => unitMoveSpeed;
    public virtual float UnitTurnSpeed => unitTurnSpeed;
    public virtual float UnitBonusSpeed => unitBonusSpeed;
    public virtual float UnitSideSpeed => unitSideSpeed;

    /// <summary>
    /// Looked up again at each read, with the field passed along as the local value, so a changed
    /// remote value can take effect mid-run.
    /// </summary>
    public float AccelerationSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.UnitAccelerationSpeed, accelerationSpeed);
    public float NegativeSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.UnitNegativeSpeed, negativeSpeed);
}
