using System.Numerics;
using Engine.Core;
using QuarnCore.Utility;

namespace QuarnGame.Player;

/// <summary>
/// The runner's weapon arms, owned by the player manager, which keeps their designer values and the names
/// others call: arms parented under the arm nodes, slid out to show the weapons and in to hide them, one step
/// further apart for each weapon opened.
/// </summary>
public sealed class PlayerWeaponArms
{
    const float ArmStep = 0.12f;

    readonly PlayerManager _player;
    bool _initializedArm;
    bool _initializedWeapon;
    int _weaponLevel = 1;
    float _armDistance;
    ArmSlide _leftArmSlide;
    ArmSlide _rightArmSlide;

    public PlayerWeaponArms(PlayerManager player) => _player = player;

    public bool WeaponsShown { get; private set; } = true;
    public int WeaponLevel => _weaponLevel;
    bool Ready => _player.isOpenWeapon && _initializedArm && _initializedWeapon;

    /// <summary>The model's arms go onto the arm parents, and the gun they carry marks the weapon fitted.</summary>
    public void Fit(Node? model, bool hasGun)
    {
        if (model?.Find(PlayerTemplates.LeftArmName) is { } left && model.Find(PlayerTemplates.RightArmName) is { } right) InitializeArm(left, right);
        if (hasGun) _initializedWeapon = true;
    }

    public void InitializeArm(Node leftArm, Node rightArm)
    {
        var p = _player;
        if (!p.isOpenWeapon) return;
        if (p.leftArmParent is not null) leftArm.SetParent(p.leftArmParent, keepWorldPose: false);
        if (p.rightArmParent is not null) rightArm.SetParent(p.rightArmParent, keepWorldPose: false);
        if (p.armOffsetParent is not null) p.armOffsetParent.LocalPosition += p.armOffsetParentDefaultOffset;
        _initializedArm = true;
    }

    public void SetWeaponInitialized(bool initialized) => _initializedWeapon = initialized;

    public void ShowWeapons()
    {
        WeaponsShown = true;
        var p = _player;
        if (!p.isOpenWeapon) return;
        if (_initializedArm && _initializedWeapon)
        {
            _leftArmSlide.Start(p.leftArmParent, -_armDistance, p.showDuration);
            _rightArmSlide.Start(p.rightArmParent, _armDistance, p.showDuration);
        }
        else if (GameStateHandler.Current == GameState.InLevel)
        {
            p.After(0.01f, OpenNewWeapon);
        }
    }

    public void HideWeapons()
    {
        WeaponsShown = false;
        if (!Ready) return;
        var p = _player;
        _leftArmSlide.Start(p.leftArmParent, p.leftXPos, p.hideDuration);
        _rightArmSlide.Start(p.rightArmParent, p.rightXPos, p.hideDuration);
    }

    public void OpenNewWeapon()
    {
        if (!Ready) return;
        _weaponLevel++;
        _armDistance -= ArmStep;
        ShowWeapons();
    }

    public void CloseWeapon()
    {
        if (!Ready || _weaponLevel < 1) return;
        _weaponLevel--;
        _armDistance += ArmStep;
        ShowWeapons();
    }

    /// <summary>Moves the arms one frame on.</summary>
    public void Step(float dt)
    {
        _leftArmSlide.Step(dt);
        _rightArmSlide.Step(dt);
    }

    public void Stop()
    {
        _leftArmSlide.Stop();
        _rightArmSlide.Stop();
    }

    /// <summary>Moves one arm node's local x to a target over a duration; per frame, without garbage.</summary>
    struct ArmSlide
    {
        Node? _node;
        float _from, _to, _duration, _time;

        public void Start(Node? node, float to, float duration)
        {
            _node = node;
            if (node is null) return;
            _from = node.LocalPosition.X;
            _to = to;
            _duration = duration;
            _time = 0f;
        }

        public void Stop() => _node = null;

        public void Step(float dt)
        {
            if (_node is null) return;
            _time += dt;
            float k = _duration > 0f ? MathF.Min(_time / _duration, 1f) : 1f;
            var p = _node.LocalPosition;
            _node.LocalPosition = new Vector3(_from + (_to - _from) * k, p.Y, p.Z);
            if (k >= 1f) _node = null;
        }
    }
}
