using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Framework;
using Game.Tests.Publisher;
using QuarnCore.Utility;
using QuarnGame.InGame;
using QuarnGame.InGame.UnitPhysicalSystem;

namespace Game.Tests.Runner;

/// <summary>A headless world with a bare unit (no player object): a root that travels and a body that rolls. Frames of 1/64 s.</summary>
public class RunnerScene : GameFixture
{
    public const float Frame = 1f / 64f;

    public RunnerScene()
    {
        new RecordingPublisherSdk().Install();
        Host.FrameSeconds = Frame;
        State = AddStateHandler();
        var root = World.CreateObject("Unit");
        Body = World.CreateObject("Body", root);
        Locomotion = root.Add<UnitLocomotion>();
        Locomotion.moveTransform = root.Node;
        Locomotion.checkTransform = Body.Node;
        Locomotion.rotationTransform = Body.Node;
        Unit = root.Add<UnitManager>();
        Unit.unitLocomotion = Locomotion;
        Unit.isPlayer = false;
        Unit.unitSettings = new UnitSettings();
        Unit.Initialize();
        Host.Step();
    }

    public GameStateHandler State { get; }
    public UnitManager Unit { get; }
    public UnitLocomotion Locomotion { get; }
    public SceneObject Body { get; }
    public Node Root => Unit.Node;

    public void Run() => State.ChangeGameState(GameState.InLevel);

    /// <summary>A solid road box on the "Road" layer, top at y = 0.</summary>
    public SceneObject Road(float fromZ, float toZ, float width = 6f)
    {
        var road = World.CreateObject("Road", new Vector3(0f, -0.25f, (fromZ + toZ) / 2f));
        road.Layer = Layers.Define(UnitLocomotion.RoadLayerName);
        road.Add<BoxCollider>().Size = new Vector3(width, 0.5f, toZ - fromZ);
        return road;
    }

    /// <summary>A gap: a registered empty road whose collider sits where the road would be.</summary>
    public EmptyRoad Gap(float fromZ, float toZ, float width = 6f)
    {
        var gap = World.CreateObject("Gap", new Vector3(0f, -0.25f, (fromZ + toZ) / 2f));
        gap.Layer = Layers.Define(UnitLocomotion.RoadLayerName);
        var box = gap.Add<BoxCollider>();
        box.Size = new Vector3(width, 0.5f, toZ - fromZ);
        box.IsTrigger = true;
        var empty = gap.Add<EmptyRoad>();
        empty.myCollider = box;
        return empty;
    }
}
