namespace QuarnGame.InGame;

/// <summary>What a door grants the runner that passes it.</summary>
public enum DoorUpgradeType
{
    FireRate = 0,
    Range = 1,
    Money = 2,
    Multiplier = 3,
}
