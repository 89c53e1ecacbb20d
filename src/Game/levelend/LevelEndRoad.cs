using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.LevelEnd;

/// <summary>One stretch of the bonus road, placed and stretched along the track.</summary>
public sealed class LevelEndRoad : Behaviour
{
    public ShapeRenderer? myRenderer;

    /// <summary>The colour is not applied: the road keeps its own look.</summary>
    public void Initialize(Vector3 position, Color color, float scale)
    {
        Node.Position = position;
        Node.LocalScale = new Vector3(1f, 1f, scale);
    }
}
