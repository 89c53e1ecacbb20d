using Engine.Core;

namespace QuarnGame.InGame.Interactable.DoorSystem;

/// <summary>Two upgrade doors side by side; the runner can take only one of them.</summary>
public sealed class DualUpgradeDoor : Behaviour
{
    public UpgradeDoor? upgradeDoorLeft;
    public UpgradeDoor? upgradeDoorRight;

    bool _hasFirstShot;
    // Made with the door, not in the level's first frame, which wires them.
    readonly Action<UpgradeDoor> _firstShot;
    readonly Action _leftPassed, _rightPassed;

    public DualUpgradeDoor()
    {
        _firstShot = FirstShot;
        _leftPassed = LeftPassed;
        _rightPassed = RightPassed;
    }

    public bool HasFirstShot => _hasFirstShot;

    protected override void OnStart()
    {
        if (upgradeDoorLeft is not null)
        {
            upgradeDoorLeft.OnFirstShot += _firstShot;
            upgradeDoorLeft.OnPlayerEnter += _leftPassed;
        }
        if (upgradeDoorRight is not null)
        {
            upgradeDoorRight.OnFirstShot += _firstShot;
            upgradeDoorRight.OnPlayerEnter += _rightPassed;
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
