/*
 * Plays the step cycle on the node's local position, so step targets are relative to its parent.
 */
using System.Numerics;
using Engine.Core;

namespace _QuarnCore.CoreMechanics;

public sealed class AnimationMover : AnimationMechanicsBase
{
    protected override Vector3 ReadValue(Node node) => node.LocalPosition;
    protected override void WriteValue(Node node, Vector3 value) => node.LocalPosition = value;
}
