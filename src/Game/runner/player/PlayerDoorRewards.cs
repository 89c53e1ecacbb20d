using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnGame.InGame;
using QuarnGame.Merge;
using QuarnGame.Shooting;

namespace QuarnGame.Player;

/// <summary>What a door grants the runner as it passes, by the door's kind; owned by the player manager.</summary>
public sealed class PlayerDoorRewards
{
    readonly PlayerManager _player;

    public PlayerDoorRewards(PlayerManager player) => _player = player;

    public void Grant(DoorUpgradeType doorType, float value)
    {
        switch (doorType)
        {
            case DoorUpgradeType.FireRate:
                _player.CurrentGunSettings.ApplyTemporaryUpgrade(value, UpgradeType.FireRate);
                break;
            case DoorUpgradeType.Range:
                _player.CurrentGunSettings.ApplyTemporaryUpgrade(value, UpgradeType.Range);
                break;
            case DoorUpgradeType.Money:
                var score = Singleton.Get<ScoreManager>();
                // Coins are whole: a door worth 2.5 pays 2, ties to the even neighbour.
                if (score.Exists()) score.IncreaseScore(MathF.Round(value, MidpointRounding.ToEven));
                break;
            case DoorUpgradeType.Multiplier:
                _player.playerGun.SetMultiplier(BouncerType.Plus, value);
                break;
        }
    }
}
