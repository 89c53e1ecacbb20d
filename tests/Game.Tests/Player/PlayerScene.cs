/*
 * Puts a real PlayerManager on the shooting scene with its outside parts replaced by fakes that
 * tests can read. Spawn wires the fakes in through the template's configure callback and can also
 * connect a feeder belt. Settings on GunAsset and records in the store have to be in place before
 * Spawn.
 */
using Engine.Core;
using Game.Tests.Shooting;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace Game.Tests.Player;

/// <summary>A runner with fake locomotion, steering and camera, on the shooting scene.</summary>
public class PlayerScene : ShootingScene
{
    public FakeLocomotion Locomotion { get; } = new();
    public FakeCamera Camera { get; } = new();
    public List<FakeSteering> Steering { get; } = new();
    public GunSettings GunAsset { get; } = Gun(fireInterval: 0.25f, range: 40f, speed: 20f);

    public PlayerManager Spawn(int slots = 3, bool withFeeder = false)
    {
        var obj = World.Instantiate(PlayerTemplates.Runner(GunAsset, Catalog, BulletTemplate, slots, configure: p =>
        {
            p.RecordStore = Store;
            p.unitManager = Locomotion;
            p.cameraRig = Camera;
            var swerve = p.Object.Find("Swerve")!.Node;
            Steering.Add(new FakeSteering(swerve) { Clock = () => World.Time.UnscaledTime });
            // The order matters to tests that index the list: 0 is the swerve body, 1 the gyro. A
            // second Spawn would append another pair.
            Steering.Add(new FakeSteering(p.gyro!) { Clock = () => World.Time.UnscaledTime });
            foreach (var s in Steering) p.swerveInputController.Add(s);
        }));
        var player = obj.Get<PlayerManager>()!;
        if (withFeeder)
        {
            var feeder = Belt(2, null, new System.Numerics.Vector3(0, 0, -20), "BulletAreaBelt");
            player.ConnectBulletArea(feeder);
        }
        return player;
    }

    /// <summary>
    /// An empty slot gives NaN, which equals none of the expected damages, not even 0.
    /// </summary>
    public static List<float> BeltDamage(PlayerManager p) =>
        p.playerBelt.beltSlots.ConvertAll(s => s.Item?.Bullet.BaseDamage ?? float.NaN);
}
