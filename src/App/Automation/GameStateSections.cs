namespace App.Automation;

/// <summary>
/// Sections of the game's own state in the dump. Each reads what exists and writes null (or
/// nothing, for the player) until the part of the game it describes is there.
/// </summary>
public static class GameStateSections
{
    public static void AddTo(StateDump dump)
    {
        dump.Add("gameState", static _ => null);
        dump.Add("levelNumber", static _ => null);
        dump.Add("levelIndex", static _ => null);
        dump.Add("isRandom", static _ => null);
        dump.Add("score", static _ => null);
        dump.Add("levelScore", static _ => null);
        dump.Add("player", static _ => null, omitWhenMissing: true);
    }

}
