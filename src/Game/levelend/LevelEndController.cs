using QuarnGame.LevelEnd;

namespace QuarnGame.InGame.LevelSystems;

/// <summary>The same level-end anchor under the name the track pieces use.</summary>
public sealed class LevelEndController : LevelEndManager
{
}
