using Engine.Core;

namespace QuarnGame.Content;

/// <summary>
/// Reads and checks one piece's designer values when the level file is loaded, and returns what
/// builds the piece onto its object each time the level is built. Throw the values' errors for bad data.
/// </summary>
public delegate Action<SceneObject> LevelPieceFactory(LevelPieceValues values);
