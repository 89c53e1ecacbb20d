using Engine.Core;
using Engine.Physics;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.InGame.Interactable;
using QuarnGame.LevelEnd;
using QuarnGame.Player;
using QuarnCore.Managers;
using QuarnCore;

namespace QuarnGame.InGame;

/// <summary>
/// A gap in the road. The runner's ground check sees <see cref="myCollider"/> and starts the fall; the falling
/// runner touching the trigger deep in the gap fails the level. Once the runner is safely past, the gap's
/// collider goes off so a later pass over it (after a knock-back) cannot start a fall.
/// </summary>
public sealed class EmptyRoad : Behaviour, IQuarnObject
{
    public PlayerDetector? playerDetector;
    public LevelEndPlayerDetector? levelEndPlayerDetector;
    public Collider? myCollider;

    public int InstanceID { get; set; }

    protected override void OnEnable()
    {
        InstanceID = Object.InstanceId;
        QuarnObjectHelper.AddObj<EmptyRoad>(this);
        if (levelEndPlayerDetector is not null)
        {
            levelEndPlayerDetector.Initialize();
            levelEndPlayerDetector.OnFarAwayInteraction.AddListener(PlayerFarAway);
        }
        if (playerDetector is not null) playerDetector.TriggerEnter += PlayerEnter;
    }

    protected override void OnDisable()
    {
        QuarnObjectHelper.RemoveObj<EmptyRoad>(this);
        if (playerDetector is not null) playerDetector.TriggerEnter -= PlayerEnter;
        levelEndPlayerDetector?.OnFarAwayInteraction.RemoveListener(PlayerFarAway);
    }

    /// <summary>The falling runner reached the bottom of the gap: the run ends in a failure.</summary>
    public void PlayerEnter(PlayerManager player)
    {
        if (GameStateHandler.Current == GameState.Finished) return;
        GameStateHandler.Change(GameState.Finished);
        var levelManager = Singleton.Get<LevelManager>();
        var level = levelManager.Exists() && levelManager.CurrentLevel.Exists() ? levelManager.CurrentLevel.Get<LevelMono>() : null;
        level ??= GetInParent<LevelMono>();
        level?.FireLevelFailStartedCase();
    }

    public void PlayerFarAway()
    {
        var player = PlayerManager.Instance;
        if (player is not null && player.IsFall) return;
        if (myCollider is not null) myCollider.Enabled = false;
    }
}
