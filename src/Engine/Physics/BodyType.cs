namespace Engine.Physics;

public enum BodyType
{
    /// <summary>Moved by the simulation; writes its pose back to its node after each step.</summary>
    Dynamic,
    /// <summary>Moved by its node (or by its velocity); pushes dynamic bodies, ignores forces.</summary>
    Kinematic,
    /// <summary>Does not move on its own; follows its node when code moves it.</summary>
    Static,
}
