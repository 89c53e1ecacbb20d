/*
 * Plays the step cycle on the node's local scale; targets are absolute scales, not factors of the
 * starting one.
 */
using System.Numerics;
using Engine.Core;

namespace _QuarnCore.CoreMechanics;

public sealed class AnimationScaler : AnimationMechanicsBase
{
    protected override Vector3 ReadValue(Node node) => node.LocalScale;
    protected override void WriteValue(Node node, Vector3 value) => node.LocalScale = value;
}
