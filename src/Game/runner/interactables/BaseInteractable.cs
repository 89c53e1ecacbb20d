using Engine.Core;
using QuarnCore.Utility;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable;

/// <summary>
/// Something on the track that reacts to the runner or its bullets. Listens to its detectors from creation
/// until it is destroyed, the game reaches <see cref="GameState.Finished"/>, or it stops listening itself
/// (one-shot pieces after their first contact).
/// </summary>
public abstract class BaseInteractable : Behaviour
{
    public PlayerDetector? playerDetector;
    public BulletDetector? bulletDetector;

    GameStateListener _gameState;
    // Made once: a method group turned into a delegate is a new object at every use, removal included.
    Action<PlayerManager>? _onPlayerEnter, _onPlayerExit;
    Action<Bullet>? _onBulletEnter, _onBulletExit;

    public bool IsListening { get; private set; }

    protected override void OnCreate()
    {
        _onPlayerEnter = PlayerTriggerEnter;
        _onPlayerExit = PlayerTriggerExit;
        _onBulletEnter = BulletTriggerEnter;
        _onBulletExit = BulletTriggerExit;
        if (playerDetector is not null)
        {
            playerDetector.TriggerEnter += _onPlayerEnter;
            playerDetector.TriggerExit += _onPlayerExit;
        }
        if (bulletDetector is not null)
        {
            bulletDetector.TriggerEnter.AddListener(_onBulletEnter);
            bulletDetector.TriggerExit.AddListener(_onBulletExit);
        }
        _gameState.Listen(OnGameStateChanged);
        IsListening = true;
    }

    protected override void OnDestroy() => RemoveAllListener();

    public virtual void RemoveAllListener()
    {
        IsListening = false;
        if (playerDetector is not null)
        {
            playerDetector.TriggerEnter -= _onPlayerEnter;
            playerDetector.TriggerExit -= _onPlayerExit;
        }
        if (bulletDetector is not null && _onBulletEnter is not null && _onBulletExit is not null)
        {
            bulletDetector.TriggerEnter.RemoveListener(_onBulletEnter);
            bulletDetector.TriggerExit.RemoveListener(_onBulletExit);
        }
        _gameState.Stop();
    }

    void OnGameStateChanged(GameState state)
    {
        if (state != GameState.Finished) return;
        RemoveAllListener();
        GameStateFinished();
    }

    public virtual void PlayerTriggerEnter(PlayerManager player) { }
    public virtual void PlayerTriggerExit(PlayerManager player) { }
    public virtual void BulletTriggerEnter(Bullet bullet) { }
    public virtual void BulletTriggerExit(Bullet bullet) { }
    public virtual void GameStateFinished() { }
}
