using Engine.Core;
using Engine.Tweens;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>One column of a closing obstacle: its blocking colliders and the node that shrinks when it closes.</summary>
public sealed class CloseColumn
{
    public string name = "";
    public List<SceneObject> colliderGoList = new();
    public Node? center;
    public Tween closeTween;
}
