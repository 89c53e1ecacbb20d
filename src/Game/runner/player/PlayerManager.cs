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
/// applies what doors grant and ends the level at the bonus columns or the podium. Each group of that work
/// lives in a collaborator it owns (firing cycle, belt loader, steering, door rewards, weapon arms); the
/// runner keeps the names the rest of the game calls and forwards them.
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

    GunSettings? _currentGunSettings;
    IDisposable? _returnToMainGameSub;
    IDisposable? _returnToMergeAreaSub;
    GameStateListener _fireStatus;
    GameStateListener _stateReactions;
    // Made at the build: the first start in play would make a new delegate from each method group.
    Action<GameState>? _setCanFireStatus, _gameStateChanged;
    readonly PlayerFiringCycle _firing;
    readonly PlayerBeltLoader _beltLoader;
    readonly PlayerSteering _steering;
    readonly PlayerDoorRewards _doorRewards;
    readonly PlayerWeaponArms _arms;

    public PlayerManager()
    {
        _firing = new PlayerFiringCycle(this);
        _beltLoader = new PlayerBeltLoader(this);
        _steering = new PlayerSteering(this);
        _doorRewards = new PlayerDoorRewards(this);
        _arms = new PlayerWeaponArms(this);
        _hideWeapons = HideWeapons;
        _showWeapons = ShowWeapons;
        _chanceCartesian = ChanceCartesian;
    }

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

    public bool CanFire => _firing.CanFire;
    public bool WeaponsShown => _arms.WeaponsShown;
    public bool SteeringEnabled => _steering.Enabled;
    public int WeaponLevel => _arms.WeaponLevel;

    /// <summary>Bullets launched by this runner so far.</summary>
    public int ShotCount => _firing.ShotCount;

    protected override void OnCreate()
    {
        // The runner's trigger has no business with its own ammunition.
        World.Get<Engine.Physics.PhysicsWorld>().SetLayerCollision(PlayerTemplates.PlayerLayerName, ShootingTemplates.BulletLayerName, false);
        _setCanFireStatus = SetCanFireStatus;
        // The arms move under these at the first frame: their room is made with the level.
        leftArmParent?.EnsureChildCapacity(leftArmParent.ChildCount + 1);
        rightArmParent?.EnsureChildCapacity(rightArmParent.ChildCount + 1);
        // Bursts from doors and obstacles ride with the runner.
        gyro?.EnsureChildCapacity(gyro.ChildCount + 16);
        _gameStateChanged = GameStateChanged;
        _currentGunSettings = gunSettings.Clone();
        _currentGunSettings.Init();
        RecordStore ??= GameBounceRecordStore.FromGame();
        _beltLoader.ShareWithBelts(_currentGunSettings);

        _firing.Attach();
        playerGun.OnShoot += FireBullet;

        _beltLoader.ReserveBullets();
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
        _firing.ListenToBelt();
        _fireStatus.Listen(_setCanFireStatus!);
        // A runner enabled mid-run fires at once when the state already allows it.
        SetCanFireStatus(GameStateHandler.Current);
    }

    protected override void OnStart()
    {
        // The level places the merge area's belt; a runner built without one takes the level's.
        if (bulletAreaBelt is null && World.FindFirstActive<BulletArea>()?.bulletAreaBelt is { } areaBelt) ConnectBulletArea(areaBelt);
        unitManager?.Initialize();
        StartDistance = CurrentDistance;
        _arms.Fit(model, playerGun is not null);
        cameraRig ??= Singleton.Get<StateDrivenCameraManager>() is { } rig && rig.Exists() ? rig : null;
        if (cameraFollower is not null) cameraRig?.SetTargets(cameraFollower, bulletArea?.Node ?? bulletAreaBelt?.Node);
        _stateReactions.Listen(_gameStateChanged!);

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
        if (state is GameState.Init or GameState.InGame) PlayerSteering.TutorialHint(true, true);
    }

    protected override void OnDisable()
    {
        _returnToMainGameSub?.Dispose();
        _returnToMergeAreaSub?.Dispose();
        _returnToMainGameSub = _returnToMergeAreaSub = null;
        GameContext.Of(World).ClearInstance(this);
        QuarnObjectHelper.RemoveObj<PlayerManager>(this);
        _fireStatus.Stop();
        _stateReactions.Stop();
        _firing.StopListeningToBelt();
        _arms.Stop();
        _currentGunSettings?.ResetTemporaryUpgrades();
    }

    protected override void OnDestroy()
    {
        playerGun.OnShoot -= FireBullet;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _arms.Step(dt);
        _firing.Step(dt);
    }

    // ---- belt ----------------------------------------------------------------------------

    /// <summary>One bullet per slot; slot i replays record i modulo the record count.</summary>
    public void FillPlayerBelt() => _beltLoader.FillPlayerBelt();

    /// <summary>Hooks up the merge area's belt placed by the level; it feeds the runner's belt.</summary>
    public void ConnectBulletArea(ConveyorBelt belt) => _beltLoader.ConnectBulletArea(belt);

    public void DestroyPlayerBeltItems() => playerBelt.RemoveAllItemsFromBelt();

    /// <summary>Back from the merge area: the belt is emptied and loaded again with the new bouncers' damage.</summary>
    public void ReturnToMainGame()
    {
        _firing.CancelShot();
        playerBelt.RemoveAllItemsFromBelt();
        FillPlayerBelt();
        EnableSteering();
    }

    // ---- firing --------------------------------------------------------------------------

    public void SetCanFireStatus(GameState state) => _firing.SetCanFireStatus(state);

    /// <summary>The gun's clip reached the shot: the front bullet leaves the belt and flies.</summary>
    public void FireBullet() => _firing.FireBullet();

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

    public void DisableSteering() => _steering.Disable();
    public void EnableSteering() => _steering.Enable();

    // ---- track requests ------------------------------------------------------------------

    public void TakeImpact(bool goBack, bool hideWeapons)
    {
        if (!goBack) return;
        if (hideWeapons)
        {
            unitManager?.Hit(_showWeapons);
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
        _steering.HoldCrossSection(cartesianGetter);
        if (unitManager is null) return;
        float duration = unitManager.Jump(target, rampOffset, changeCamera, _hideWeapons, null);
        After(0.7f * duration, _showWeapons, realTime: true);
        After(0.5f * duration, _chanceCartesian, realTime: true);
    }

    // Made with the runner: ramps, ledges and hits hand these over in play, and a method group is a new delegate each time.
    readonly Action _hideWeapons, _showWeapons, _chanceCartesian;

    /// <summary>A ledge: drop to the target's height, switching cross-section halfway.</summary>
    public void Drop(Node targetTransform, CartesianGetter? cartesianGetter)
    {
        _steering.HoldCrossSection(cartesianGetter);
        if (unitManager is null) return;
        float duration = unitManager.Drop(targetTransform.Position, _hideWeapons, _showWeapons);
        After(0.5f * duration, _chanceCartesian, realTime: true);
    }

    /// <summary>Hands the pending cross-section to every steering controller.</summary>
    public void ChanceCartesian() => _steering.ChanceCartesian();

    public void SpeedBoost(float power, float time) => unitManager?.SpeedBoost(power, time);
    public void OverrideSpeed(float speed, bool canOverride) => unitManager?.OverrideSpeed(speed, canOverride);

    /// <summary>The runner passed a door: its value is granted by the door's kind.</summary>
    public void TriggerEnterWithDoor(Door door) => _doorRewards.Grant(door.UpgradeType, door.CurrentDoorValue);

    /// <summary>A door's grant without the door: its kind and value.</summary>
    public void TriggerEnterWithDoor(DoorUpgradeType doorType, float value) => _doorRewards.Grant(doorType, value);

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
        _steering.Freeze();
    }

    /// <summary>A fall started: steering freezes and every controlled body takes the reference body's pose.</summary>
    public void DisableInput() => _steering.FreezeForFall();

    public void InitializeBallLocomotionCostumeTransforms(Node rotationTransform, Node gyroTransform) =>
        unitManager?.InitializeUnitLocomotionCostumeTransforms(rotationTransform, gyroTransform);

    // ---- weapon arms: the names the track and the game state call, kept by the arms ------------

    public void InitializeArm(Node leftArm, Node rightArm) => _arms.InitializeArm(leftArm, rightArm);

    /// <summary>Marks the weapon model as fitted, which lets the arm moves run.</summary>
    public void SetWeaponInitialized(bool initialized) => _arms.SetWeaponInitialized(initialized);

    public void ShowWeapons() => _arms.ShowWeapons();
    public void HideWeapons() => _arms.HideWeapons();
    public void OpenNewWeapon() => _arms.OpenNewWeapon();
    public void CloseWeapon() => _arms.CloseWeapon();
}
