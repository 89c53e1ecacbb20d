using Engine.Core;

namespace Engine.Desktop.Drawing;

/// <summary>One layer of the window's frame (3D scene, effects, UI...).</summary>
public interface IDrawPass
{
    /// <summary>Lower orders draw first (further back).</summary>
    int Order { get; }
    void Draw(World world);
}
