using System.Text.Json.Nodes;
using Engine.Core;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnCore.Utility;

namespace App.Automation;

/// <summary>
/// Sections of the game's own state in the dump. Each reads what exists and writes null (or
/// nothing, for the player) until the part of the game it describes is there.
/// </summary>
public static class GameStateSections
{
    public static void AddTo(StateDump dump)
    {
        dump.Add("gameState", static w => w.FindFirstActive<GameStateHandler>() is { } h ? h.CurrentState.ToString() : null);
        dump.Add("levelNumber", static w => Core(w) is { } c ? c.LevelNumber : null);
        dump.Add("levelIndex", static w => Core(w) is { } c ? c.LevelIndex : null);
        dump.Add("levelPlayed", static w => w.FindFirstActive<LevelManager>()?.CurrentTemplate?.Name);
        dump.Add("isRandom", static w => Core(w) is { } c ? c.IsRandom : null);
        dump.Add("score", static w => Core(w) is { } c ? c.Score : null);
        dump.Add("levelScore", static w => w.FindFirstActive<ScoreManager>() is { } s ? s.LevelScore.Value : null);
        dump.Add("saves", static w => Saves(w));
        dump.Add("player", static _ => null, omitWhenMissing: true);
    }

    static CoreSaveData? Core(World world) => world.FindFirstActive<GameManager>()?.CoreSaveData;

    /// <summary>The five save records as the game holds them (what the next write would store).</summary>
    static JsonObject? Saves(World world)
    {
        if (world.FindFirstActive<GameManager>() is not { } game) return null;
        return new JsonObject
        {
            ["core"] = JsonNode.Parse(SaveJson.Serialize(game.CoreSaveData)),
            ["upgrade"] = JsonNode.Parse(SaveJson.Serialize(game.UpgradeSaveData)),
            ["store"] = JsonNode.Parse(SaveJson.Serialize(game.StoreSaveData)),
            ["zone"] = JsonNode.Parse(SaveJson.Serialize(game.ZoneSaveData)),
            ["remote"] = JsonNode.Parse(SaveJson.Serialize(game.RemoteSaveData)),
        };
    }
}
