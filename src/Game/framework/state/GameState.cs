/*
 * Lists the states GameStateHandler switches between; it starts at GameStarted, not Init.
 */
namespace QuarnCore.Utility;

public enum GameState
{
    GameStarted = -1,
    Init = 0,
    InGame = 1,
    Paused = 2,
    Bonus = 3,
    Finished = 4,
    Store = 5,
    SimulationInGame = 6,
    MergeArea = 7,
    InLevel = 8,
}
