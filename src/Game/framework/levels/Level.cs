using QuarnCore;

namespace QuarnGame.InGame;

/// <summary>
/// The component on the game's level templates.
/// NOTE: its level-start report, start event and first-tap rule come with the level layer.
/// </summary>
public class Level : LevelMono
{
}
