using Engine.Core;
using Engine.Physics;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>One column of loose bricks; bullets throw its bricks out one by one.</summary>
public sealed class ThrowColumn
{
    public string name = "";
    public List<RigidBody> partRbList = new();
    public List<SceneObject> colliderGoList = new();
    public Node? center;
    public float force = 10f;
    public float range = 1f;
    public float upMod = 1f;
}
