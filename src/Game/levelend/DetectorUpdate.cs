namespace QuarnGame.LevelEnd;

/// <summary>The distance checks a level-end detector still runs each frame.</summary>
public delegate void DetectorUpdate();
