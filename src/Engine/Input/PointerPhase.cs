namespace Engine.Input;

/// <summary>Where a finger is in its touch this frame.</summary>
public enum PointerPhase
{
    /// <summary>Went down this frame.</summary>
    Began,
    /// <summary>Down and moved since the last frame.</summary>
    Moved,
    /// <summary>Down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>Lifted this frame.</summary>
    Ended,
    /// <summary>Taken away by the system this frame (focus lost, too many contacts).</summary>
    Cancelled,
}
