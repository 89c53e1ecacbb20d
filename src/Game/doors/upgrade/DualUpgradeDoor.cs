using Engine.Core;

namespace QuarnGame.InGame.Interactable.DoorSystem;

/// <summary>Two upgrade doors side by side; the runner can take only one of them.</summary>
public sealed class DualUpgradeDoor : Behaviour
{
    public UpgradeDoor? upgradeDoorLeft;
    public UpgradeDoor? upgradeDoorRight;

    bool _hasFirstShot;
    bool _wired;
    // Made with the door, not in the level's first frame.
    readonly Action<UpgradeDoor> _firstShot;
    readonly Action _leftPassed, _rightPassed;

    public DualUpgradeDoor()
    {
        _firstShot = FirstShot;
        _leftPassed = LeftPassed;
        _rightPassed = RightPassed;
    }

    public bool HasFirstShot => _hasFirstShot;

    // A door built from its template is wired by it, after the doors' own handlers; one put together in code at its start.
    protected override void OnStart() => Wire();

    /// <summary>Listens to both doors, once: the first shot, and the pass that removes the other door.</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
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
