using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnEssential.PopupSystem.StartOfferSystem;
using ReactiveSystem;

namespace QuarnGame.Progression;

/// <summary>
/// Holds the experience that decides the bullets' base level. It starts each level at the threshold of the
/// saved bullet-power level, pick-ups add to it for the run, and the finish drops it back to that base.
/// </summary>
public sealed class ExpManager : ManagerBase
{
    public ExpDataContainer expDataContainer = new();

    GameStateListener _gameState;
    IDisposable? _offerClaims;

    public ExpDataContainer DataContainer => expDataContainer;
    public float CurrentExp { get; private set; }
    public int Level { get; private set; }
    public int UnclampedLevel { get; private set; }

    /// <summary>Raised with the clamped level when the unclamped level changes.</summary>
    public event Action<int>? OnChangeLevel;

    /// <summary>Raised with the new amount on every change.</summary>
    public event Action<float>? OnChangeCurrentExp;

    public override void Construct() => MakeSingleton<ExpManager>();

    public override void EndInitialization()
    {
        UpgradeBulletLevel(SavedBulletPowerLevel());
        // A claimed bullet-power offer raises the base at once, for the bullets of this run too.
        _offerClaims = ReactiveMessageHelper.OnEvent<BulletPowerOfferOfferClaimedREvent>().Subscribe(e => UpgradeBulletLevel(e.UpgradedLevel));
        _gameState.Listen(GameStateChanged);
        // New bullets start one above the experience level.
        QuarnGame.Shooting.Bullet.ExperienceLevelSource = CurrentLevelOfWorld;
    }

    static int CurrentLevelOfWorld() => Singleton.Get<ExpManager>() is { } m && m.Exists() ? m.Level : 0;

    static int SavedBulletPowerLevel()
    {
        var gameManager = Singleton.Get<GameManager>();
        return gameManager.Exists() ? gameManager.UpgradeSaveData.BulletPowerUpgradeLevel : 0;
    }

    void GameStateChanged(GameState state)
    {
        if (state == GameState.Finished) UpgradeBulletLevel(SavedBulletPowerLevel());
    }

    protected override void OnDisable()
    {
        _gameState.Stop();
        _offerClaims?.Dispose();
        _offerClaims = null;
    }

    public void AddExp(float newExp) => Change(CurrentExp + newExp);
    public void RemoveExp(float newExp) => Change(CurrentExp - newExp);
    public void SetExp(float newExp) => Change(newExp);

    void Change(float amount)
    {
        CurrentExp = amount;
        OnChangeCurrentExp?.Invoke(amount);
        int level = expDataContainer.GetLevel(amount, out int extra);
        if (level + extra == UnclampedLevel) return;
        Level = level;
        UnclampedLevel = level + extra;
        OnChangeLevel?.Invoke(level);
    }

    public void UpgradeBulletLevel(int level) => SetExp(expDataContainer.GetLevelExp(level));

    public void FireChangeLevel() => OnChangeLevel?.Invoke(Level);
    public void FireChangeCurrentExp() => OnChangeCurrentExp?.Invoke(CurrentExp);
}
