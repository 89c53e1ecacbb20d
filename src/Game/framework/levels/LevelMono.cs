using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnCore;

/// <summary>Base of a level's root component: the operations that end a level.</summary>
public abstract class LevelMono : Behaviour
{
    /// <summary>Win: report and save, start the next level in the merge area, show the win panel.</summary>
    public void FireLevelWinStartedCase()
    {
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) gameManager.OnLevelWinStarted.Invoke();
        var levelManager = Singleton.Get<LevelManager>();
        if (levelManager.Exists()) levelManager.StartMerge = true;
        FireLevelWinEndedCase();
    }

    public void FireLevelWinEndedCase()
    {
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) gameManager.OnLevelWinEnded.Invoke();
        SetLastLevelCompleteValues();
    }

    /// <summary>Fail: save and report, show the fail panel. The level index stays, so a restart replays it.</summary>
    public void FireLevelFailStartedCase()
    {
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) gameManager.OnLevelFailStarted.Invoke();
        FireLevelFailEndedCase();
    }

    public void FireLevelFailEndedCase()
    {
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) gameManager.OnLevelFailEnded.Invoke();
        SetLastLevelCompleteValues();
    }

    public void SetLastLevelCompleteValues()
    {
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) gameManager.OnLevelComplete.Invoke();
    }
}
