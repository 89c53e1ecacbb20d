using System.Numerics;
using Engine.Core;

namespace QuarnGame.InGame.LevelSystems;

/// <summary>Design-time helper: lines the object's children up from the first one, one offset apart.</summary>
public sealed class PositionPattern : Behaviour
{
    public Vector3 offset = new(0f, 0f, 2f);

    public void Set()
    {
        var children = Node.Children;
        if (children.Count == 0) return;
        var first = children[0].Position;
        for (int i = 0; i < children.Count; i++) children[i].Position = first + i * offset;
    }
}
