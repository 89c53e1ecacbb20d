using System.Numerics;
using Engine.Core;
using Game.Tests.Publisher;
using Game.Tests.Shooting;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.Content;
using QuarnGame.InGame.UnitPhysicalSystem;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace Game.Tests.Runner;

/// <summary>A level of the real runner and track pieces from level-file text, with a game manager that counts failures.</summary>
public class TrackScene : ShootingScene
{
    public TrackScene()
    {
        new RecordingPublisherSdk().Install();
        Game = World.CreateObject("GameManager").Add<GameManager>();
        Game.OnLevelFailStarted.AddListener(() => Fails++);
    }

    public GameManager Game { get; }
    public int Fails { get; private set; }
    public SceneObject Level { get; private set; } = null!;
    public PlayerManager Player { get; private set; } = null!;
    public UnitManager Unit => (UnitManager)Player.unitManager!;
    public HorizontalSwerveInputController Steering => (HorizontalSwerveInputController)Player.swerveInputController[0];
    public float Z => Player.Node.Position.Z;

    /// <summary>Builds a level of the runner at the origin and the given pieces; runs its first frame.</summary>
    public void Load(params string[] pieces)
    {
        var all = new List<string> { """{ "kind": "runner", "name": "Runner", "position": [0, 0, 0] }""" };
        all.AddRange(pieces);
        var problems = new List<LevelFormatException>();
        var template = LevelLoader.Parse("{ \"name\": \"Track\", \"pieces\": [" + string.Join(",", all) + "] }", "track.json", LevelPieceRegistry.Default, problems);
        Assert.Empty(problems);
        Level = World.Instantiate(template);
        Player = PlayerManager.Instance!;
        Host.Step();
    }

    /// <summary>The game's camera rig over a main camera; the runner built after it points the rig at itself.</summary>
    public StateDrivenCameraManager AddCameraRig()
    {
        var main = World.CreateObject("MainCamera");
        main.Tag = Engine.Rendering.Camera.MainTag;
        main.Add<Engine.Rendering.Camera>();
        var rig = World.Instantiate(CameraTemplates.StateDrivenRig()).Get<StateDrivenCameraManager>()!;
        rig.Construct();
        return rig;
    }

    /// <summary>Moves the runner without firing.</summary>
    public void RunWithoutFiring() => State.ChangeGameState(GameState.SimulationInGame);

    /// <summary>Puts the runner's body at a sideways position.</summary>
    public void SteerTo(float x)
    {
        Steering.EnableInputWithEventRegister(new Vector3(x, 0f, 0f));
        Steering.SetCartesianAfterChange();
    }

    public Bullet BulletAt(Vector3 position, float damage)
    {
        var bullet = NewBullet(position);
        bullet.SetDamageValue(damage);
        return bullet;
    }
}
