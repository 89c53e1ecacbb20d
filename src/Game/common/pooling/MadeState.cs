using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace QuarnCore.Essential.ObjectPooling;

/// <summary>
/// A pooled object's subtree as its template made it: every node's local pose and active flag, and every shape's
/// kind, size and material. A copy coming back to its pool is put back with it, so it starts as a new one would.
/// </summary>
public sealed class MadeState
{
    readonly (Node Node, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active)[] _nodes;
    readonly (ShapeRenderer Renderer, PrimitiveShape Shape, Vector3 Size, Material? Material)[] _looks;

    public MadeState(Node root)
    {
        var nodes = new List<(Node, Vector3, Quaternion, Vector3, bool)>();
        var looks = new List<(ShapeRenderer, PrimitiveShape, Vector3, Material?)>();
        Remember(root, nodes, looks);
        _nodes = nodes.ToArray();
        _looks = looks.ToArray();
    }

    /// <summary>The root's scale as made (its position and rotation are the taker's to set).</summary>
    public Vector3 RootScale => _nodes[0].Scale;

    /// <summary>Puts back every node below the root and every shape's look.</summary>
    public void RestoreBelowRoot()
    {
        for (int i = 1; i < _nodes.Length; i++)
        {
            var (node, position, rotation, scale, active) = _nodes[i];
            node.LocalPosition = position;
            node.LocalRotation = rotation;
            node.LocalScale = scale;
            node.Object.SetActive(active);
        }
        foreach (var (renderer, shape, size, material) in _looks)
        {
            renderer.Shape = shape;
            renderer.Size = size;
            renderer.Material = material;
        }
    }

    static void Remember(Node node, List<(Node, Vector3, Quaternion, Vector3, bool)> nodes, List<(ShapeRenderer, PrimitiveShape, Vector3, Material?)> looks)
    {
        nodes.Add((node, node.LocalPosition, node.LocalRotation, node.LocalScale, node.Object.ActiveSelf));
        foreach (var b in node.Object.Behaviours)
            if (b is ShapeRenderer r) looks.Add((r, r.Shape, r.Size, r.Material));
        for (int i = 0; i < node.ChildCount; i++) Remember(node.GetChild(i), nodes, looks);
    }
}
