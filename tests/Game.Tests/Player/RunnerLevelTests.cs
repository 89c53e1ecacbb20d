/*
 * Tests the runner together with real level parts instead of the fakes. A small JSON level is
 * parsed through the default piece registry and played until bullets fly, a trigger gate is met by
 * the runner's body, and faulty piece values are checked for the message they produce.
 */
using Engine.Core;
using Game.Tests.Shooting;
using QuarnCore.Utility;
using QuarnGame.Content;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace Game.Tests.Player;

public class RunnerLevelTests : ShootingScene
{
    /// <summary>
    /// Four belt slots, and a generator that makes a bullet each half second to feed them.
    /// </summary>
    const string Level = """
        { "name": "Test", "pieces": [
            { "kind": "bulletArea", "name": "BulletArea", "position": [-9, 0, -2], "values": { "generateBulletDuration": 0.5 } },
            { "kind": "runner", "name": "Runner", "position": [0, 0, 0], "values": { "slots": 4 } }
        ] }
        """;

    [Fact]
    public void A_level_runner_fires_down_the_track_fed_by_the_bullet_area()
    {
        var template = LevelLoader.Parse(Level, "test.json", LevelPieceRegistry.Default);
        World.Instantiate(template);
        var player = PlayerManager.Instance!;
        var area = World.FindFirstActive<BulletArea>()!;
        // The first frame has to pass before the runner's feeder is compared with the area's belt.
        Host.Step();
        Assert.Same(area.bulletAreaBelt, player.bulletAreaBelt);
        Assert.Equal(4, player.playerBelt.beltSlots.Count(s => s.IsFull));

        // Generator bullets fall through the detector's trigger onto the area belt.
        Host.RunUntil(() => area.bulletAreaBelt!.beltSlots.Any(s => s.IsFull), 200);

        State.ChangeGameState(GameState.InLevel);
        Host.RunSeconds(1.5);
        var bullets = new List<Bullet>();
        World.FindAll(bullets);
        // FindAll also returns bullets on belts or falling from the generator, so both flags are
        // needed to keep just the launched ones.
        var flying = bullets.Where(b => b.CanGoToTarget && b.IsOutOfMuzzle).ToList();
        Assert.InRange(flying.Count, 2, 6);
        Assert.All(flying, b => Assert.True(b.Node.Position.Z > PlayerTemplates.GunPosition.Z + 2.5f));
        // The belt starts with four bullets, so four shots can be reached without waiting for the
        // feeder.
        Assert.True(player.ShotCount >= 4);
        Assert.Contains(player.playerBelt.beltSlots, s => s.IsFull); // refilled
    }

    [Fact]
    public void Track_triggers_find_the_runner_through_its_body_but_its_trigger_ignores_its_bullets()
    {
        var player = World.Instantiate(PlayerTemplates.Runner(Gun(), Catalog, BulletTemplate)).Get<PlayerManager>()!;
        var gate = World.CreateObject("Gate", new System.Numerics.Vector3(0f, 1f, 3f));
        gate.Add(new Engine.Physics.BoxCollider { Size = new System.Numerics.Vector3(4f, 3f, 0.2f), IsTrigger = true });
        var detector = gate.Add<QuarnGame.InGame.Interactable.PlayerDetector>();
        var met = new List<PlayerManager>();
        detector.TriggerEnter += met.Add;
        Host.Step(3);
        // The gate is 0.2 deep at z 3 and the runner starts at 0, so no contact is expected before
        // the move.
        Assert.Empty(met);
        player.Node.Position = new System.Numerics.Vector3(0f, 0f, 3f);
        Host.Step(3);
        // Single also fails on a repeated event, so staying in the gate for three frames must
        // report the runner once.
        Assert.Same(player, met.Single());
        var physics = World.Get<Engine.Physics.PhysicsWorld>();
        // With the two layers kept from colliding, the bullets on the belt cannot set off the
        // runner's own trigger.
        Assert.False(physics.LayersCollide(player.Object.Layer, player.playerBelt.LastSlot.Item!.Object.Layer));
    }

    /// <summary>
    /// Each case sits just below what is accepted: a belt of one slot, and a generator interval of
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "runner", "position": [0, 0, 0], "values": { "slots": 1 } }""", "slots")]
    [InlineData("""{ "kind": "bulletArea", "position": [0, 0, 0], "values": { "generateBulletDuration": 0 } }""", "generateBulletDuration")]
    public void Bad_piece_values_are_reported_with_their_field(string piece, string field)
    {
        var problems = new List<LevelFormatException>();
        // Passing a list collects the problems for inspection; each message must name both the
        // field and the file so that a level author can find the mistake.
        LevelLoader.Parse("{ \"name\": \"Bad\", \"pieces\": [" + piece + "] }", "bad.json", LevelPieceRegistry.Default, problems);
        Assert.Contains(problems, p => p.Message.Contains(field) && p.Message.Contains("bad.json"));
    }
}
