using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using QuarnCore;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnCore.Utility;
using QuarnGame.Player;

namespace QuarnGame.LevelEnd;

/// <summary>
/// A bonus section: builds walls, road pieces, the finish and the best-distance indicator, starts the
/// bonus when the runner enters it, and ends the run at a standing column or at the finish.
/// </summary>
public abstract class LevelEndTypeBase : Behaviour, IQuarnObject
{
    public const string CameraBonus = "Bonus";
    public const float ColumnHitWinDelay = 1f;
    public const float FinishWinDelay = 2.5f;
    const string BonusEndName = nameof(BonusEnd);

    public Template? levelEndWallBlueprint;
    public Template? roadBlueprint;
    public LevelEndFinish? bonusEnd;
    public LevelEndHighScore? highScoreObject;
    public Gradient finishGradient = Gradient.FromTo(Color.Hex("#FFD23F"), Color.Hex("#EE4266"));
    public LevelEndPlayerDetector? levelEndPlayerDetector;

    public int MaxWallCount;
    public float DistanceBetweenObjects = 8f;
    public float StartOffset;
    public int MoneyParticleCount;
    public int BonusCount;
    public int PlayerLevelNumber;
    public int DecreasePerWallAmount;
    public bool HighScoreIsSet;
    public float LevelEndStartDistance;
    public Vector3 LevelEndStartPosition;
    public bool IsComputerChange;
    public int PassedWallCount;
    public LevelEndRoad? BonusEndRoadHolder;
    public readonly List<LevelEndWallBase> BonusWallList = new();
    public float PlayerAdditionalSpeed;
    public float PlayerSpeed;
    public int SuccessBonusNumber;

    /// <summary>Run once per frame by the type; each wall adds its per-frame step.</summary>
    public event Action? OnUpdateAction;

    public int InstanceID { get; set; }
    public Gradient FinishGradient { get => finishGradient; set => finishGradient = value ?? new Gradient(); }
    public int MaxWallCountValue => MaxWallCount;
    public int PlayerLevelNumberValue => PlayerLevelNumber;
    public int DecreasePerWallAmountValue => DecreasePerWallAmount;

    /// <summary>True once the bonus started (the runner entered the section).</summary>
    public bool BonusStarted { get; private set; }

    /// <summary>
    /// True once a column hit or the finish ended the run. Later reports are ignored, so the win
    /// flow runs once even when the runner touches two columns in one step.
    /// </summary>
    public bool RunEnded { get; private set; }

    protected override void OnEnable()
    {
        InstanceID = Object.InstanceId;
        QuarnObjectHelper.AddObj<LevelEndTypeBase>(this);
    }

    protected override void OnDisable() => QuarnObjectHelper.RemoveObj<LevelEndTypeBase>(this);

    protected override void OnUpdate() => OnUpdateAction?.Invoke();

    public virtual void SetRemoteVariables() => StartOffset = DistanceBetweenObjects;

    public virtual void GenerateBonus(Vector3 startPosition)
    {
        SetRemoteVariables();
        BonusWallList.Clear();
        BonusCount = 0;
        LevelEndStartDistance = startPosition.Z;
        LevelEndStartPosition = startPosition;
        SetPositioner();
        if (levelEndPlayerDetector is not null)
        {
            _onEnter ??= SetLevelEnd;
            levelEndPlayerDetector.TriggerEnter -= _onEnter;
            levelEndPlayerDetector.TriggerEnter += _onEnter;
        }
    }

    public virtual void SetPositioner() => Node.Position = LevelEndStartPosition;

    public virtual void CallOffer() { }

    /// <summary>The run is over: the level's win flow, then the runner stops for good.</summary>
    public virtual void BonusEnd()
    {
        var level = FindLevelOf(this);
        if (level.Exists()) level.FireLevelWinStartedCase();
        PlayerManager.Instance?.StopAllMovement();
    }

    public virtual void SetBonusEndObjects(bool isExtra) { }

    public virtual int SetHighScoreObject(CoreSaveData coreSaveData) => 0;

    public virtual void SetUpgradeValues() { }

    public virtual bool BallPowerCheck() => true;

    public virtual void CheckBonusIsEnough() { }

    public virtual void ActivateHighScore() { }

    public virtual void SetPlayerForBonus() { }

    public virtual void SetDecreaseValue()
    {
        int k = 0;
        foreach (var wall in BonusWallList) if (wall.WallNumber < PlayerLevelNumber) k++;
        DecreasePerWallAmount = k > 0 ? PlayerLevelNumber / k : 1;
    }

    public virtual void InstantiateExtraWalls() { }

    public virtual void FireOnWallInteraction((LevelEndWallBase Wall, bool IsPlayerSuccess) report)
    {
        if (!BonusWallList.Contains(report.Wall)) return;
        PassedWallCount++;
    }

    public virtual void FireOnBonusEndInteraction(LevelEndFinish levelEndFinish)
    {
        foreach (var wall in BonusWallList) if (wall.Exists()) wall.JobDone();
        PlayerManager.Instance?.LevelEndSuccess(levelEndFinish.ActivePodium!);
    }

    /// <summary>The runner entered the section: the bonus starts, once.</summary>
    public void SetLevelEnd(PlayerManager playerManager)
    {
        var cameras = Singleton.Get<StateDrivenCameraManager>();
        if (cameras.Exists())
        {
            cameras.ChangeEaseInOutTimeNew(0.5f, 0.5f, -1f);
            cameras.ChangeCameraState(QuarnCameraState.Bonus);
        }
        else
        {
            playerManager.cameraRig?.ChangeState(CameraBonus);
        }
        GameStateHandler.Change(GameState.Bonus);
        SetPlayerForBonus();
        foreach (var wall in BonusWallList) if (wall.Exists()) wall.ActivateWall();
        IsComputerChange = true;
        ActivateHighScore();
        CheckBonusIsEnough();
        SetDecreaseValue();
        BonusStarted = true;
        if (levelEndPlayerDetector is not null) levelEndPlayerDetector.TriggerEnter -= _onEnter;
    }

    // Made once: a method group is a new delegate at every use, and the runner's entry takes it off in play.
    Action<PlayerManager>? _onEnter;

    /// <summary>Marks the run as ended; false when it already was.</summary>
    protected bool TryEndRun()
    {
        if (RunEnded) return false;
        RunEnded = true;
        return true;
    }

    protected void ScheduleBonusEnd(float delay)
    {
        WinDelay = delay;
        Schedule(BonusEndName, BonusEnd, delay);
    }

    /// <summary>Seconds from the end of the run to the win flow, once the run ended (0 before).</summary>
    public float WinDelay { get; private set; }

    /// <summary>The game's save record, or a scratch one when the scene has no game manager.</summary>
    protected CoreSaveData CoreData => Singleton.Get<GameManager>()?.CoreSaveData ?? (_scratchCore ??= new CoreSaveData());
    CoreSaveData? _scratchCore;

    protected static void SaveCore()
    {
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) gameManager.SaveCore();
    }

    protected static void IncreaseScore(float amount)
    {
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists()) score.IncreaseScore(amount);
    }

    /// <summary>The level the behaviour belongs to, else the level manager's current one.</summary>
    internal static LevelMono? FindLevelOf(Behaviour owner)
    {
        var level = owner.GetInParent<LevelMono>();
        if (level.Exists()) return level;
        return Singleton.Get<LevelManager>()?.CurrentLevel?.Get<LevelMono>();
    }

    protected override void OnDestroy()
    {
        if (levelEndPlayerDetector is not null) levelEndPlayerDetector.TriggerEnter -= _onEnter;
        OnUpdateAction = null;
    }
}
