/*
 * Fetches the save data through the game manager and throws InvalidOperationException when either
 * is missing, so callers never receive null.
 */
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Saves;

namespace QuarnCore.Managers;

public static class BindingsHelper
{
    public static CoreSaveData GetCoreSaveData()
    {
        var gameManager = Singleton.Get<GameManager>();
        if (!gameManager.Exists()) throw new InvalidOperationException("Game Manager is not found");
        return gameManager.CoreSaveData ?? throw new InvalidOperationException("Core save data is not found.");
    }
}
