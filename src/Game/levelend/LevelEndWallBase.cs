/*
 * Runs the life of one wall on the bonus road. Initialize stores the wall's place in the row,
 * hooks its detector and joins the level-end type's OnUpdateAction; from then on FireOnUpdate does
 * nothing until ActivateWall has been called. Outcomes leave through onPlayerHit, while broken
 * columns wait in a queue that the next active frame empties. OnDisable undoes the hooks, so a
 * wall that is enabled again needs a new Initialize.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.EventSystemHandler;
using QuarnCore.Utility;
using QuarnGame.Player;

namespace QuarnGame.LevelEnd;

/// <summary>
/// A row of breakable columns across the bonus road. It reports to the level-end type whether the runner
/// passed it or ran into a standing column.
/// </summary>
public abstract class LevelEndWallBase : Behaviour
{
    public Collider? myCollider;
    public List<ParticleEffect> successParticleList = new();
    public List<ParticleEffect> highScoreParticleList = new();
    public bool hasAdditionalGravity;
    public float additionalGravityForce;

    /// <summary>The pass report: true when the runner passed, false when it hit a standing column.</summary>
    public readonly InspectorEvent<(LevelEndWallBase Wall, bool IsPlayerSuccess)> onPlayerHit = new();

    /// <summary>
    /// Kept apart from _bonusCubeList so that a column breaking while that list is being looped
    /// over does not change it mid-loop, which would make the foreach throw.
    /// </summary>
    protected readonly List<LevelEndBreakableBase> _removedCubeList = new();
    protected readonly List<LevelEndBreakableBase> _bonusCubeList = new();
    protected int _reward;

    public LevelEndPlayerDetector? PlayerDetector { get; protected set; }
    public LevelEndTypeBase? BonusType { get; protected set; }
    public int WallNumber { get; protected set; }
    public int WallNumberVariable => WallNumber;
    public int WallOrder { get; protected set; }
    public int MaxWallNumber { get; protected set; }
    public bool IsWallActive { get; protected set; }
    public bool IsBonusWall { get; protected set; }
    public int Reward => _reward;
    public IReadOnlyList<LevelEndBreakableBase> Columns => _bonusCubeList;

    /// <summary>
    /// State is stored before the virtual hooks run, so overrides of them can already read
    /// BonusType, WallNumber and MaxWallNumber. Each call adds the frame and detector handlers
    /// again, so pair it with OnDisable.
    /// </summary>
    public virtual void Initialize(LevelEndTypeBase levelEndManager, Vector3 position, int wallNumber, Color color, int reward,
        int wallOrder, bool isBonus, bool isFirst)
    {
        _reward = reward;
        _bonusCubeList.Clear();
        _removedCubeList.Clear();
        BonusType = levelEndManager;
        WallNumber = wallNumber;
        WallOrder = wallOrder;
        IsBonusWall = isBonus;
        MaxWallNumber = levelEndManager.MaxWallCount;
        SetRemoteVariables();
        SetPosition(position);
        SubscribePlayerDetector();
        SetPlaceHolderObject(color);
        levelEndManager.OnUpdateAction += FireOnUpdate;
        if (myCollider is not null) myCollider.Enabled = false;
    }

    public virtual void SetRemoteVariables() { }

    protected override void OnDisable()
    {
        // Drops listeners added by other objects too, so they must subscribe again before the
        // wall's next use.
        onPlayerHit.RemoveAllListeners();
        if (PlayerDetector is not null)
        {
            PlayerDetector.OnFarAwayInteraction.RemoveListener(JobDone);
            PlayerDetector.OnBeforeInteraction.RemoveListener(FireOnPlayerDetect);
        }
        // The level-end type's delegate would otherwise keep a reference to this wall and go on
        // calling it.
        if (BonusType is not null) BonusType.OnUpdateAction -= FireOnUpdate;
    }

    /// <summary>The wall's own detector waits switched off for the bonus start.</summary>
    public virtual void SubscribePlayerDetector()
    {
        // The detector is optional: without one, the wall is never told to open its columns or
        // return them through these events.
        PlayerDetector = Get<LevelEndPlayerDetector>();
        if (PlayerDetector is null) return;
        PlayerDetector.Enabled = false;
        PlayerDetector.OnFarAwayInteraction.AddListener(JobDone);
        PlayerDetector.OnBeforeInteraction.AddListener(FireOnPlayerDetect);
    }

    public virtual void SetPosition(Vector3 position) => Node.Position = position;

    public virtual void SetPlaceHolderObject(Color color) { }

    public virtual void RemoveQueuedCubes()
    {
        // Removing a column that is no longer listed does nothing, so one queued twice does no
        // harm.
        foreach (var cube in _removedCubeList) _bonusCubeList.Remove(cube);
        _removedCubeList.Clear();
    }

    /// <summary>A broken column leaves the list at the wall's next frame.</summary>
    public virtual void RemoveCubeOnList(LevelEndBreakableBase cube) => _removedCubeList.Add(cube);

    public virtual void SuccessfulMigration()
    {
        foreach (var p in successParticleList) if (p.Exists()) p.Play();
        onPlayerHit.Invoke((this, true));
    }

    public virtual void FailedMigration() => onPlayerHit.Invoke((this, false));

    /// <summary>
    /// With this default, FireOnPlayerEnter reports a hit; a subclass overrides it to let the
    /// runner pass.
    /// </summary>
    public virtual bool CheckSuccessMigration() => false;

    public virtual void AddAdditionalGravity()
    {
        if (!hasAdditionalGravity) return;
        foreach (var cube in _bonusCubeList) if (cube.Exists()) cube.AdditionalGravity(additionalGravityForce);
    }

    public virtual void ActivateWall()
    {
        // A repeated call changes nothing, so callers need not check IsWallActive first.
        if (IsWallActive) return;
        if (PlayerDetector is not null) PlayerDetector.Enabled = true;
        IsWallActive = true;
    }

    public virtual void PlayHighScoreParticle()
    {
        foreach (var p in highScoreParticleList) if (p.Exists()) p.Play();
    }

    public virtual void JobDone()
    {
        // The list keeps its entries here; Initialize is what clears it.
        foreach (var cube in _bonusCubeList) if (cube.Exists()) cube.ReturnToThePool();
    }

    public virtual void FireOnUpdate()
    {
        if (!IsWallActive) return;
        // Broken columns go first, so the extra gravity below is not applied to them.
        if (_removedCubeList.Count > 0) RemoveQueuedCubes();
        AddAdditionalGravity();
    }

    public virtual void FireOnPlayerDetect()
    {
        if (GameStateHandler.Current != GameState.Bonus || BonusType is null) return;
        // With PlayerLevelNumber 5, walls 1 to 5 open their columns and wall 6 leaves them as they
        // are.
        if (BonusType.PlayerLevelNumber < WallNumber) return;
        foreach (var cube in _bonusCubeList) if (cube.Exists()) cube.OpenCubeCollision();
    }

    public virtual void FireOnPlayerEnter(PlayerManager player)
    {
        if (GameStateHandler.Current != GameState.Bonus) return;
        // Switched off before the outcome is reported, so listeners already find it disabled.
        if (myCollider is not null) myCollider.Enabled = false;
        if (CheckSuccessMigration()) SuccessfulMigration();
        else FailedMigration();
    }
}
