using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;

namespace QuarnGame.Shooting;

/// <summary>The bounce records and bouncers of the game manager's upgrade save record.</summary>
public sealed class GameBounceRecordStore : IBounceRecordStore
{
    readonly GameManager _gameManager;

    public GameBounceRecordStore(GameManager gameManager) => _gameManager = gameManager;

    /// <summary>The store of the running world's game manager, or null without one.</summary>
    public static GameBounceRecordStore? FromGame()
    {
        var gm = Singleton.Get<GameManager>();
        return Engine.Core.ObjectExtensions.Exists(gm) ? new GameBounceRecordStore(gm) : null;
    }

    // Read through each time: a load replaces the record object.
    public List<BulletBounceCountData> BounceRecords => _gameManager.UpgradeSaveData.BulletBounceCountDataList;

    public List<BulletBounceCountData> SpareRecords { get; } = new();

    public BouncerSaveData? GetBouncer(int index)
    {
        var list = _gameManager.UpgradeSaveData.BouncerSaveDataList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Index == index) return list[i];
        return null;
    }

    public void Save() => _gameManager.SaveUpgrade();
}
