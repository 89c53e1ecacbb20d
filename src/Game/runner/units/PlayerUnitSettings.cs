using QuarnCore.Publisher;
using QuarnGame.Keys;

namespace QuarnGame.InGame.UnitPhysicalSystem;

/// <summary>The runner's tuning: move, turn and side speeds come from the remote configuration with the asset as default.</summary>
public sealed class PlayerUnitSettings : UnitSettings
{
    public override float UnitMoveSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.PlayerStartMoveSpeed, unitMoveSpeed);
    public override float UnitTurnSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.PlayerStartTurnSpeed, unitTurnSpeed);
    public override float UnitSideSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.PlayerSideMoveSpeed, unitSideSpeed);
}
