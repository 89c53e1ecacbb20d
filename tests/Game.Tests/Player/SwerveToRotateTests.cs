/*
 * Checks that SwerveToRotate tilts its node about Z from the node's own sideways movement, with no
 * input object involved. The test moves the node by hand and steps the host once per move, so a
 * lean can only come from the change in position between frames.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.Shooting;
using QuarnGame.Player;

namespace Game.Tests.Player;

public class SwerveToRotateTests : ShootingScene
{
    [Fact]
    public void A_node_leans_toward_the_side_it_moves_to_and_back_upright_when_it_stops()
    {
        var body = World.CreateObject("Body");
        var lean = body.Add(new SwerveToRotate { rightAngle = -20f, leftAngle = 20f });
        for (int i = 0; i < 60; i++)
        {
            body.Node.Position += new Vector3(0.05f, 0f, 0f);
            Host.Step();
        }
        Assert.Equal(340f, body.Node.LocalEulerAngles.Z, 0); // -20 taken + 360
        for (int i = 0; i < 60; i++)
        {
            body.Node.Position -= new Vector3(0.05f, 0f, 0f);
            Host.Step();
        }
        // Moving left takes the node all the way through upright to leftAngle, so the lean is
        // replaced, not added to.
        Assert.Equal(20f, body.Node.LocalEulerAngles.Z, 0);
        Host.Step(200);
        Assert.True(Quaternion.Dot(body.Node.LocalRotation, Quaternion.Identity) > 0.9999f);

        lean.SwitchAngles();
        Assert.Equal(20f, lean.rightAngle);
    }
}
