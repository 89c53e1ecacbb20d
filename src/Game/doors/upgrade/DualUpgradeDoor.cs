using Engine.Core;

namespace QuarnGame.InGame.Interactable.DoorSystem;

/// <summary>Two upgrade doors side by side; the runner can take only one of them.</summary>
public sealed class DualUpgradeDoor : Behaviour
{
    public UpgradeDoor? upgradeDoorLeft;
    public UpgradeDoor? upgradeDoorRight;

    bool _hasFirstShot;

    public bool HasFirstShot => _hasFirstShot;

    protected override void OnStart()
    {
        if (upgradeDoorLeft is not null)
        {
            upgradeDoorLeft.OnFirstShot += FirstShot;
            upgradeDoorLeft.OnPlayerEnter += LeftPassed;
        }
        if (upgradeDoorRight is not null)
        {
            upgradeDoorRight.OnFirstShot += FirstShot;
            upgradeDoorRight.OnPlayerEnter += RightPassed;
        }
    }

    void FirstShot(UpgradeDoor door) => _hasFirstShot = true;

    void LeftPassed() => Taken(upgradeDoorRight);
    void RightPassed() => Taken(upgradeDoorLeft);

    void Taken(UpgradeDoor? other)
    {
        other?.RemoveAllListener();
        World.Destroy(Object);
    }
}
