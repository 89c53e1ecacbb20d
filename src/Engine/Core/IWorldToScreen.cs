using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Projects world points to screen pixels (origin bottom-left, y up); a camera provides it.
/// </summary>
public interface IWorldToScreen
{
    /// <summary>
    /// The pixel position of a world point and its depth in front of the viewer; false when the
    /// point is behind the viewer (the position is then meaningless).
    /// </summary>
    bool TryWorldToScreen(Vector3 world, out Vector2 screen, out float depth);
}
