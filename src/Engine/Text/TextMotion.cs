namespace Engine.Text;

/// <summary>How a text may give way when it must yield.</summary>
public enum TextMotion
{
    /// <summary>Placed by the interface layout: kept inside the safe area, fades when covered.</summary>
    Fixed,
    /// <summary>Pinned to a thing in the world: kept inside the safe area, fades when covered or when its thing leaves the screen.</summary>
    Anchored,
    /// <summary>A floating word or number: moves aside, and fades only when there is no room.</summary>
    Floating,
}
