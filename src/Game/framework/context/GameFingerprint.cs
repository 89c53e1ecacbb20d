using Engine.Core;
using Engine.Diagnostics;
using QuarnCore.Managers;
using QuarnCore.Saves;

namespace QuarnCore.Context;

/// <summary>
/// The fingerprint of a running game: every object and physics body of the world, then the five save
/// records as the game holds them (what the next write would store). Nothing real by nature is in it.
/// </summary>
public static class GameFingerprint
{
    public static string Of(World world, StateFingerprint? reuse = null)
    {
        var fingerprint = reuse ?? new StateFingerprint();
        try
        {
            fingerprint.AddWorld(world);
            if (world.FindFirstActive<GameManager>() is { } game)
            {
                fingerprint.AddText("core", SaveJson.Serialize(game.CoreSaveData));
                fingerprint.AddText("upgrade", SaveJson.Serialize(game.UpgradeSaveData));
                fingerprint.AddText("store", SaveJson.Serialize(game.StoreSaveData));
                fingerprint.AddText("zone", SaveJson.Serialize(game.ZoneSaveData));
                fingerprint.AddText("remote", SaveJson.Serialize(game.RemoteSaveData));
            }
            return fingerprint.Finish();
        }
        finally
        {
            if (reuse is null) fingerprint.Dispose();
        }
    }
}
