using System.Numerics;
using Engine.Core;
using QuarnCore.Context;
using QuarnCore.Audio;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.InGame;
using QuarnGame.Merge;
using QuarnGame.Shooting;
using ReactiveSystem;

namespace QuarnGame.Player;

/// <summary>
/// The runner: fires the belt's front item once per fire interval, loads the belt with bullets whose damage
/// replays the merge area's bounce records, forwards track requests to the locomotion, switches steering,
/// applies what doors grant and ends the level at the bonus columns or the podium.
/// </summary>
public sealed class PlayerManager : Behaviour, IQuarnObject
{
    public const string CameraGame = "Game";
    public const string CameraSpecial2 = "Special2";
    public const string CameraSpecial3 = "Special3";

    public SceneObject? bulletArea;
    public ConveyorBelt playerBelt = null!;
    public ConveyorBelt? bulletAreaBelt;
    public PlayerGun playerGun = null!;
    public Template? bulletTemplate;
    public GunSettings gunSettings = new();
    public Node? cameraFollower;
    public BouncerMergeCatalog mergeCatalog = new();
    public IRunnerLocomotion? unitManager;
    public IRunnerCamera? cameraRig;
    public SfxData? levelEndReachSfx;
    public List<IRunnerSteering> swerveInputController = new();
    public Node? model;
    public Node? gyro;
    public Node? leftArmParent;
    public Node? rightArmParent;
    public Node? armOffsetParent;

    public bool isOpenWeapon = true;
    public Vector3 armOffsetParentDefaultOffset = new(0f, 0.041f, 0f);
    public float leftXPos = -0.15f;
    public float rightXPos = 0.15f;
    public float hideDuration = 0.15f;
    public float showDuration = 0.15f;

    readonly List<BeltItem> _fillItems = new();
    GunSettings? _currentGunSettings;
    BeltSlot? _lastSlot;
    BeltSlot? _beforeLastSlot;
    float _fireRateTimer;
    bool _canFire;
    bool _hasInitialBullet;
    bool _shootStarted;
    Bullet? _currentBullet;
    IDisposable? _returnToMainGameSub;
    IDisposable? _returnToMergeAreaSub;
    GameStateHandler? _stateHandler;
    CartesianGetter? _cartesianGetter;
    PlayerWeaponArms? _arms;

    /// <summary>The live player of the running world.</summary>
    public static PlayerManager? Instance => GameContext.Current.InstanceOf<PlayerManager>();

    public int InstanceID { get; set; }
    public float CurrentDistance => unitManager?.CurrentDistance ?? 0f;

    /// <summary>Where along the track the run began (for how far a run got).</summary>
    public float StartDistance { get; private set; }
    public float CurrentSpeed => unitManager?.CurrentSpeed ?? 0f;
    public bool IsFall => unitManager?.IsFall ?? false;
    public Node? Gyro => gyro;

    /// <summary>This runner's own copy of the gun settings; doors change it, never the shared asset.</summary>
    public GunSettings CurrentGunSettings => _currentGunSettings ??= gunSettings.Clone();

    /// <summary>Bounce records and saved bouncers the belt fill replays; shared with both belts.</summary>
    public IBounceRecordStore? RecordStore { get; set; }

    public bool CanFire => _canFire;
    /// <summary>The weapon arms: fitting, showing, hiding and opening weapons.</summary>
    public PlayerWeaponArms Arms => _arms ??= new PlayerWeaponArms(this);

    public bool WeaponsShown => Arms.WeaponsShown;
    public bool SteeringEnabled { get; private set; } = true;
    public int WeaponLevel => Arms.WeaponLevel;

    /// <summary>Bullets launched by this runner so far.</summary>
    public int ShotCount { get; private set; }

    protected override void OnCreate()
    {
        // The runner's trigger has no business with its own ammunition.
        World.Get<Engine.Physics.PhysicsWorld>().SetLayerCollision(PlayerTemplates.PlayerLayerName, ShootingTemplates.BulletLayerName, false);
        _currentGunSettings = gunSettings.Clone();
        _currentGunSettings.Init();
        RecordStore ??= GameBounceRecordStore.FromGame();
        playerBelt.GunSettings = _currentGunSettings;
        if (bulletAreaBelt is not null) bulletAreaBelt.GunSettings = _currentGunSettings;
        if (RecordStore is not null)
        {
            playerBelt.RecordStore ??= RecordStore;
            if (bulletAreaBelt is not null) bulletAreaBelt.RecordStore ??= RecordStore;
        }

        _lastSlot = playerBelt.LastSlot;
        _beforeLastSlot = playerBelt.SlotCount > 1 ? playerBelt.BeforeLastSlot : null;
        playerGun.Init();
        playerGun.OnShoot += FireBullet;

        FillPlayerBelt();

        _returnToMainGameSub = ReactiveMessageHelper.OnEvent<ReturnToMainGameREvent>().Subscribe(_ => ReturnToMainGame());
        _returnToMergeAreaSub = ReactiveMessageHelper.OnEvent<ReturnToMergeAreaREvent>().Subscribe(_ => DisableSteering());

        if (GameStateHandler.Current == GameState.MergeArea) DisableSteering();
    }

    protected override void OnEnable()
    {
        InstanceID = Object.InstanceId;
        GameContext.Of(World).SetInstance(this);
        QuarnObjectHelper.AddObj<PlayerManager>(this);
        if (_beforeLastSlot is not null) _beforeLastSlot.OnStartMoving += StartReloader;
        _stateHandler = GameStateHandler.Instance;
        if (_stateHandler is not null) _stateHandler.OnGameStateChanged += SetCanFireStatus;
        // A runner enabled mid-run fires at once when the state already allows it.
        SetCanFireStatus(GameStateHandler.Current);
    }

    protected override void OnStart()
    {
        // The level places the merge area's belt; a runner built without one takes the level's.
        if (bulletAreaBelt is null && World.FindFirstActive<BulletArea>()?.bulletAreaBelt is { } areaBelt) ConnectBulletArea(areaBelt);
        unitManager?.Initialize();
        StartDistance = CurrentDistance;
        Arms.Fit(model, playerGun is not null);
        cameraRig ??= Singleton.Get<StateDrivenCameraManager>() is { } rig && rig.Exists() ? rig : null;
        if (cameraFollower is not null) cameraRig?.SetTargets(cameraFollower, bulletArea?.Node ?? bulletAreaBelt?.Node);
        if (_stateHandler is not null) _stateHandler.OnGameStateChanged += GameStateChanged;

        var core = Singleton.Get<GameManager>()?.CoreSaveData;
        var levelManager = Singleton.Get<LevelManager>();
        cameraRig?.CutFor(1f);
        if (core is not null && core.LevelNumber >= 1 && levelManager.Exists() && levelManager.StartMerge)
        {
            GameStateHandler.Change(GameState.MergeArea);
            cameraRig?.ChangeState(CameraSpecial3, force: true);
        }
        else
        {
            GameStateHandler.Change(GameState.InGame);
            cameraRig?.ChangeState(CameraGame);
        }
        var state = GameStateHandler.Current;
        if (state == GameState.MergeArea) DisableSteering();
        if (state is GameState.Init or GameState.InGame) TutorialHint(true, true);
    }

    static void TutorialHint(bool status, bool instant)
    {
        var ui = Singleton.Get<UIManager>();
        if (ui.Exists()) ui.SetTutorialStatus(status, instant);
    }

    protected override void OnDisable()
    {
        _returnToMainGameSub?.Dispose();
        _returnToMergeAreaSub?.Dispose();
        _returnToMainGameSub = _returnToMergeAreaSub = null;
        GameContext.Of(World).ClearInstance(this);
        QuarnObjectHelper.RemoveObj<PlayerManager>(this);
        if (_stateHandler is not null)
        {
            _stateHandler.OnGameStateChanged -= SetCanFireStatus;
            _stateHandler.OnGameStateChanged -= GameStateChanged;
        }
        if (_beforeLastSlot is not null) _beforeLastSlot.OnStartMoving -= StartReloader;
        _arms?.Stop();
        _currentGunSettings?.ResetTemporaryUpgrades();
    }

    protected override void OnDestroy()
    {
        playerGun.OnShoot -= FireBullet;
    }

    // ---- belt ----------------------------------------------------------------------------

    /// <summary>One bullet per slot; slot i replays record i modulo the record count.</summary>
    public void FillPlayerBelt()
    {
        if (bulletTemplate is null) return;
        _fillItems.Clear();
        var records = RecordStore?.BounceRecords;
        for (int i = 0; i < playerBelt.SlotCount; i++)
        {
            var obj = World.Get<BulletPool>().Take(bulletTemplate, playerBelt.beltSlots[i].Object);
            var bullet = obj.Get<Bullet>();
            if (bullet is null)
            {
                World.Destroy(obj);
                continue;
            }
            bullet.Init();
            float damage = bullet.BaseDamage;
            if (damage <= 0f)
            {
                damage = 1f;
                bullet.BaseDamage = damage;
            }
            if (records is { Count: > 0 }) damage = BounceDamageReplay.Apply(damage, i % records.Count, RecordStore!, mergeCatalog);
            bullet.SetDamageValue(damage);
            _fillItems.Add(bullet.BeltItem);
        }
        playerBelt.FillAllSlots(_fillItems);
        _fillItems.Clear();
    }

    /// <summary>
    /// Hooks up the merge area's belt placed by the level: it shares this runner's gun settings and records and
    /// feeds the runner's belt.
    /// </summary>
    public void ConnectBulletArea(ConveyorBelt belt)
    {
        bulletAreaBelt = belt;
        belt.GunSettings = CurrentGunSettings;
        if (RecordStore is not null) belt.RecordStore ??= RecordStore;
        playerBelt.LinkTo(belt);
    }

    /// <summary>Sets the record store of this runner and of both belts.</summary>
    public void UseRecordStore(IBounceRecordStore store)
    {
        RecordStore = store;
        playerBelt.RecordStore = store;
        if (bulletAreaBelt is not null) bulletAreaBelt.RecordStore = store;
    }

    public void DestroyPlayerBeltItems() => playerBelt.RemoveAllItemsFromBelt();

    /// <summary>Back from the merge area: the belt is emptied and loaded again with the new bouncers' damage.</summary>
    public void ReturnToMainGame()
    {
        // A shot under way belonged to the old load.
        _shootStarted = false;
        _currentBullet = null;
        playerBelt.RemoveAllItemsFromBelt();
        FillPlayerBelt();
        EnableSteering();
    }

    // ---- firing --------------------------------------------------------------------------

    public void SetCanFireStatus(GameState state) => _canFire = state is GameState.Bonus or GameState.InLevel;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _arms?.Step(dt);
        if (!_canFire) return;
        if (!_hasInitialBullet)
        {
            _hasInitialBullet = true;
            Shoot();
            return;
        }
        _fireRateTimer += dt;
        if (_fireRateTimer >= CurrentGunSettings.FireRate) Shoot();
    }

    void Shoot()
    {
        if (_lastSlot is null || !_lastSlot.IsFull || _shootStarted) return;
        _fireRateTimer = 0f;
        _shootStarted = true;
        _currentBullet = _lastSlot.Item!.Bullet;
        playerGun.PlayNeedleAnimation(CurrentGunSettings.FireRate);
    }

    /// <summary>The gun's clip reached the shot: the front bullet leaves the belt and flies.</summary>
    public void FireBullet()
    {
        var bullet = _currentBullet;
        _shootStarted = false;
        _currentBullet = null;
        if (!bullet.Exists() || _lastSlot is null) return;
        playerGun.PlayMuzzleAnimation();
        bullet.OnOutOfMuzzle += BulletOnOutOfMuzzle;
        if (_lastSlot.Item == bullet.BeltItem) _lastSlot.RemoveBeltItem();
        bullet.BeltItem.InConveyorBelt = false;
        var settings = CurrentGunSettings;
        bullet.Construct(settings.BulletRange, settings.BulletSpeed);
        ShotCount++;
    }

    void BulletOnOutOfMuzzle(Bullet bullet)
    {
        bullet.OnOutOfMuzzle -= BulletOnOutOfMuzzle;
        bullet.SetDamageValue(bullet.BaseDamage + playerGun.IncrementValue);
    }

    void StartReloader() => playerGun.PlayReloaderAnimation(CurrentGunSettings.FireRate);

    // ---- game state ----------------------------------------------------------------------

    public void GameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.InGame:
                ChangeCamera(CameraGame);
                ShowWeapons();
                break;
            case GameState.Bonus:
                ShowWeapons();
                break;
            case GameState.Paused:
            case GameState.Finished:
                break;
            case GameState.SimulationInGame:
                ChangeCamera(CameraSpecial2);
                HideWeapons();
                break;
            case GameState.MergeArea:
                ChangeCamera(CameraSpecial3);
                HideWeapons();
                break;
            default:
                HideWeapons();
                break;
        }
    }

    void ChangeCamera(string state)
    {
        if (cameraRig is not null && cameraRig.CurrentState != state) cameraRig.ChangeState(state);
    }

    // ---- steering ------------------------------------------------------------------------

    public void DisableSteering()
    {
        TutorialHint(false, true);
        SteeringEnabled = false;
        foreach (var c in swerveInputController) c.DisableInput = true;
    }

    public void EnableSteering()
    {
        TutorialHint(true, false);
        SteeringEnabled = true;
        foreach (var c in swerveInputController) c.DisableInput = false;
    }

    // ---- track requests ------------------------------------------------------------------

    public void TakeImpact(bool goBack, bool hideWeapons)
    {
        if (!goBack) return;
        if (hideWeapons)
        {
            unitManager?.Hit(ShowWeapons);
            HideWeapons();
        }
        else
        {
            unitManager?.Hit(static () => { });
        }
    }

    public void Bump() => unitManager?.Bump();

    /// <summary>A ramp: jump to the target's height and depth, switching cross-section halfway.</summary>
    public void Jump(Node targetTransform, CartesianGetter? cartesianGetter, float rampOffset, bool changeCamera)
    {
        var target = new Vector3(Node.Position.X, targetTransform.Position.Y, targetTransform.Position.Z);
        _cartesianGetter = cartesianGetter;
        if (unitManager is null) return;
        float duration = unitManager.Jump(target, rampOffset, changeCamera, HideWeapons, null);
        After(0.7f * duration, ShowWeapons, realTime: true);
        After(0.5f * duration, ChanceCartesian, realTime: true);
    }

    /// <summary>A ledge: drop to the target's height, switching cross-section halfway.</summary>
    public void Drop(Node targetTransform, CartesianGetter? cartesianGetter)
    {
        _cartesianGetter = cartesianGetter;
        if (unitManager is null) return;
        float duration = unitManager.Drop(targetTransform.Position, HideWeapons, ShowWeapons);
        After(0.5f * duration, ChanceCartesian, realTime: true);
    }

    /// <summary>Hands the pending cross-section to every steering controller.</summary>
    public void ChanceCartesian()
    {
        if (_cartesianGetter is not { } pending) return;
        foreach (var c in swerveInputController) c.ChangeCrossSection(pending);
        _cartesianGetter = null;
    }

    public void SpeedBoost(float power, float time) => unitManager?.SpeedBoost(power, time);
    public void OverrideSpeed(float speed, bool canOverride) => unitManager?.OverrideSpeed(speed, canOverride);

    /// <summary>The runner passed a door: its value is granted by the door's kind.</summary>
    public void TriggerEnterWithDoor(DoorUpgradeType doorType, float value)
    {
        switch (doorType)
        {
            case DoorUpgradeType.FireRate:
                CurrentGunSettings.ApplyTemporaryUpgrade(value, UpgradeType.FireRate);
                break;
            case DoorUpgradeType.Range:
                CurrentGunSettings.ApplyTemporaryUpgrade(value, UpgradeType.Range);
                break;
            case DoorUpgradeType.Money:
                var score = Singleton.Get<ScoreManager>();
                // Coins are whole: a door worth 2.5 pays 2, ties to the even neighbour.
                if (score.Exists()) score.IncreaseScore(MathF.Round(value, MidpointRounding.ToEven));
                break;
            case DoorUpgradeType.Multiplier:
                playerGun.SetMultiplier(BouncerType.Plus, value);
                break;
        }
    }

    public void Collect(float collectValue) { }

    // ---- level end and fall --------------------------------------------------------------

    public void HitLevelEndColumn()
    {
        levelEndReachSfx?.PlaySfx();
        GameStateHandler.Change(GameState.Finished);
        unitManager?.HitLevelEndColumn();
    }

    public void LevelEndSuccess(Behaviour levelEndPodium)
    {
        cameraRig?.ChangeState(CameraSpecial2);
        GameStateHandler.Change(GameState.Finished);
        unitManager?.LevelEndSuccessAnim(levelEndPodium);
    }

    public void StopAllMovement()
    {
        unitManager?.StopAllMovement();
        foreach (var c in swerveInputController) c.DisableInput = true;
    }

    /// <summary>A fall started: steering freezes and every controlled body takes the reference body's pose.</summary>
    public void DisableInput()
    {
        foreach (var c in swerveInputController) c.DisableInput = true;
        if (swerveInputController.Count == 0) return;
        var reference = swerveInputController[0].Body;
        var parent = Node.Parent;
        float x = parent is null ? reference.Position.X : parent.InverseTransformPoint(reference.Position).X;
        var rotation = reference.Rotation;
        var level = Singleton.Get<LevelManager>()?.CurrentLevel;
        for (int i = 1; i < swerveInputController.Count; i++)
        {
            var body = swerveInputController[i].Body;
            if (body == cameraFollower)
            {
                // The camera stays behind while the runner falls.
                body.SetParent(level.Exists() ? level.Node : null);
            }
            else if (body == gyro)
            {
                body.LocalRotation = rotation;
                if (armOffsetParent is not null && model is not null) armOffsetParent.LocalPosition = model.LocalPosition;
            }
            else
            {
                var p = body.LocalPosition;
                body.LocalPosition = new Vector3(x, p.Y, p.Z);
                body.Rotation = rotation;
            }
        }
    }

    public void InitializeBallLocomotionCostumeTransforms(Node rotationTransform, Node gyroTransform) =>
        unitManager?.InitializeUnitLocomotionCostumeTransforms(rotationTransform, gyroTransform);

    // ---- weapon arms: the names the track and the game state call, kept by the arms ------------

    public void InitializeArm(Node leftArm, Node rightArm) => Arms.InitializeArm(leftArm, rightArm);

    /// <summary>Marks the weapon model as fitted, which lets the arm moves run.</summary>
    public void SetWeaponInitialized(bool initialized) => Arms.SetWeaponInitialized(initialized);

    public void ShowWeapons() => Arms.ShowWeapons();
    public void HideWeapons() => Arms.HideWeapons();
    public void OpenNewWeapon() => Arms.OpenNewWeapon();
    public void CloseWeapon() => Arms.CloseWeapon();
}
