using Engine.Core;
using QuarnCore.Utility;
using QuarnGame.Shooting;

namespace QuarnGame.Player;

/// <summary>
/// The runner's gun cycle, owned by the player manager: the bullet in the belt's last slot is shot once per
/// fire interval, leaves when the gun's clip reaches the shot, and gains the gun's increment at the muzzle.
/// </summary>
public sealed class PlayerFiringCycle
{
    readonly PlayerManager _player;
    BeltSlot? _lastSlot;
    BeltSlot? _beforeLastSlot;
    float _fireRateTimer;
    bool _canFire;
    bool _hasInitialBullet;
    bool _shootStarted;
    Bullet? _currentBullet;

    // Made once: every shot subscribes and unsubscribes.
    readonly Action<Bullet> _onOutOfMuzzle;

    public PlayerFiringCycle(PlayerManager player)
    {
        _player = player;
        _onOutOfMuzzle = BulletOnOutOfMuzzle;
    }

    public bool CanFire => _canFire;

    /// <summary>Bullets launched by this runner so far.</summary>
    public int ShotCount { get; private set; }

    /// <summary>Remembers the belt's last two slots and readies the gun.</summary>
    public void Attach()
    {
        var belt = _player.playerBelt;
        _lastSlot = belt.LastSlot;
        _beforeLastSlot = belt.SlotCount > 1 ? belt.BeforeLastSlot : null;
        _player.playerGun.Init();
    }

    /// <summary>The gun reloads each time the belt moves an item up to the last slot.</summary>
    public void ListenToBelt()
    {
        if (_beforeLastSlot is not null) _beforeLastSlot.OnStartMoving += StartReloader;
    }

    public void StopListeningToBelt()
    {
        if (_beforeLastSlot is not null) _beforeLastSlot.OnStartMoving -= StartReloader;
    }

    public void SetCanFireStatus(GameState state) => _canFire = state is GameState.Bonus or GameState.InLevel;

    /// <summary>One frame of the cycle: the first shot goes at once, the others one fire interval apart.</summary>
    public void Step(float dt)
    {
        if (!_canFire) return;
        if (!_hasInitialBullet)
        {
            _hasInitialBullet = true;
            Shoot();
            return;
        }
        _fireRateTimer += dt;
        if (_fireRateTimer >= _player.CurrentGunSettings.FireRate) Shoot();
    }

    void Shoot()
    {
        if (_lastSlot is null || !_lastSlot.IsFull || _shootStarted) return;
        _fireRateTimer = 0f;
        _shootStarted = true;
        _currentBullet = _lastSlot.Item!.Bullet;
        _player.playerGun.PlayNeedleAnimation(_player.CurrentGunSettings.FireRate);
    }

    /// <summary>The gun's clip reached the shot: the front bullet leaves the belt and flies.</summary>
    public void FireBullet()
    {
        var bullet = _currentBullet;
        _shootStarted = false;
        _currentBullet = null;
        if (!bullet.Exists() || _lastSlot is null) return;
        _player.playerGun.PlayMuzzleAnimation();
        bullet.OnOutOfMuzzle += _onOutOfMuzzle;
        if (_lastSlot.Item == bullet.BeltItem) _lastSlot.RemoveBeltItem();
        bullet.BeltItem.InConveyorBelt = false;
        var settings = _player.CurrentGunSettings;
        bullet.Construct(settings.BulletRange, settings.BulletSpeed);
        ShotCount++;
    }

    /// <summary>A shot under way is dropped (its bullet belonged to a load the belt no longer holds).</summary>
    public void CancelShot()
    {
        _shootStarted = false;
        _currentBullet = null;
    }

    void BulletOnOutOfMuzzle(Bullet bullet)
    {
        bullet.OnOutOfMuzzle -= _onOutOfMuzzle;
        bullet.SetDamageValue(bullet.BaseDamage + _player.playerGun.IncrementValue);
    }

    void StartReloader() => _player.playerGun.PlayReloaderAnimation(_player.CurrentGunSettings.FireRate);
}
