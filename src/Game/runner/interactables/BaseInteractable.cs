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

    public bool IsListening { get; private set; }

    protected override void OnCreate()
    {
        if (playerDetector is not null)
        {
            playerDetector.TriggerEnter += PlayerTriggerEnter;
            playerDetector.TriggerExit += PlayerTriggerExit;
        }
        if (bulletDetector is not null)
        {
            bulletDetector.TriggerEnter.AddListener(BulletTriggerEnter);
            bulletDetector.TriggerExit.AddListener(BulletTriggerExit);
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
            playerDetector.TriggerEnter -= PlayerTriggerEnter;
            playerDetector.TriggerExit -= PlayerTriggerExit;
        }
        if (bulletDetector is not null)
        {
            bulletDetector.TriggerEnter.RemoveListener(BulletTriggerEnter);
            bulletDetector.TriggerExit.RemoveListener(BulletTriggerExit);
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
