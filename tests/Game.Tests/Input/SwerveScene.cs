using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Tests.Framework;
using Game.Tests.Publisher;
using QuarnCore.InputSystemHandler;
using QuarnCore.Utility;

namespace Game.Tests.Input;

/// <summary>A headless world with scripted input, a game state and one swerve controller on a body under a parent.</summary>
public class SwerveScene : GameFixture
{
    public SwerveScene()
    {
        new RecordingPublisherSdk().Install();
        State = AddStateHandler();
        Input = new ScriptedInput();
        World.Get<InputSystem>().Source = Input;
        var parent = World.CreateObject("Runner");
        Body = World.CreateObject("Body", parent);
        Controller = Body.Add<HorizontalSwerveInputController>();
        Controller.targetTransform = Body.Node;
        Controller.swerveSettings = new HorizontalSwerveSettings { minDistanceToMove = 0.01f, minSwerveDelta = 1f };
        Controller.xBound = 5f;
        Host.Step();
    }

    public GameStateHandler State { get; }
    public ScriptedInput Input { get; }
    public SceneObject Body { get; }
    public HorizontalSwerveInputController Controller { get; }

    public float X => Controller.CurrentPosition.X;
    public float Yaw => EulerMath.WrapSigned(Body.Node.LocalEulerAngles.Y);

    /// <summary>Presses at from, then moves through the points one frame each, then releases; runs it all.</summary>
    public void Drag(Vector2 from, params Vector2[] points)
    {
        Input.Press(from);
        foreach (var p in points) Input.Then().Move(p);
        Input.Then().Release();
        Host.Step(points.Length + 2);
    }
}
