/*
 * Guards the level reports with one flag: LevelStarted sets it, and whichever of LevelWinCase or
 * LevelFailCase comes first clears it, so a further end call is ignored until the next start.
 */
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Publisher;

namespace QuarnCore.Managers;

/// <summary>Turns the game flow into exactly one start and at most one end report per level.</summary>
public sealed class PublisherEventManager : ManagerBase
{
    bool _isLevelStarted;

    public bool IsLevelStarted => _isLevelStarted;

    public override void Construct() => MakeSingleton<PublisherEventManager>();

    public void LevelStarted()
    {
        if (_isLevelStarted) return;
        _isLevelStarted = true;
        var gameManager = Singleton.Get<GameManager>();
        // The saved number counts from 0, so a saved 0 is reported as level 1.
        if (gameManager.Exists()) PublisherEvents.LevelStarted(gameManager.CoreSaveData.LevelNumber + 1);
    }

    public void LevelWinCase()
    {
        if (!_isLevelStarted) return;
        _isLevelStarted = false;
        var gameManager = Singleton.Get<GameManager>();
        // The number is read at this moment, so this call has to come before the save moves on to
        // the next level.
        if (gameManager.Exists()) PublisherEvents.LevelCompleted(gameManager.CoreSaveData.LevelNumber + 1);
    }

    public void LevelFailCase()
    {
        if (!_isLevelStarted) return;
        _isLevelStarted = false;
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) PublisherEvents.LevelFailed(gameManager.CoreSaveData.LevelNumber + 1);
    }
}
