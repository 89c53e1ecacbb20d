/*
 * Loads doors and collectables from JSON text through the level loader and checks that the built
 * components carry the values written there. Load wraps the pieces in a level, gathers parse
 * problems in the caller's list and instantiates the result in the world inherited from DoorScene.
 * One test builds a level of mixed pieces, one runs a moving door through time, and one feeds bad
 * values in one at a time.
 */
using System.Numerics;
using Engine.Core;
using QuarnGame.Content;
using QuarnGame.InGame;
using QuarnGame.InGame.Interactable.DoorSystem;
using QuarnGame.InGame.Interactable.Collectable;
using QuarnGame.Shooting;
using _QuarnCore.CoreMechanics;

namespace Game.Tests.Doors;

public class DoorPieceTests : DoorScene
{
    /// <summary>
    /// Pieces are JSON objects separated by commas. Bad values land in the problems list instead of
    /// being thrown, so a caller has to check that list to know whether the level loaded as
    /// written.
    /// </summary>
    SceneObject Load(string pieces, List<LevelFormatException> problems)
    {
        // With two dollar signs, single braces stay literal JSON and only the doubled ones insert
        // text. The name "doors.json" is what the problem messages are later expected to quote.
        var template = LevelLoader.Parse($$"""{ "name": "T", "pieces": [ {{pieces}} ] }""", "doors.json", LevelPieceRegistry.Default, problems);
        return World.Instantiate(template);
    }

    [Fact]
    public void Every_door_kind_builds_from_a_level_file_with_its_values()
    {
        var problems = new List<LevelFormatException>();
        var level = Load("""
            { "kind": "door", "position": [-1.5, 0, 20], "values": { "type": "Money", "start": 40, "max": 100, "shield": 6, "shieldPieces": 3 } },
            { "kind": "damageDoor", "position": [1.5, 0, 20], "values": { "health": 10, "value": 2, "levels": 3 } },
            { "kind": "upgradeDoor", "position": [0, 0, 30], "values": { "upgrade": "FireRate", "start": -2, "limit": 5 } },
            { "kind": "dualUpgradeDoor", "position": [0, 0, 40], "values": { "left": "Range", "rightStart": 3 } },
            { "kind": "starDoor", "position": [0, 0, 50], "values": { "stars": 2, "lit": 1, "moveBy": [1, 0, 0] } },
            { "kind": "collectableBlock", "position": [0, 0, 60], "values": { "value": 30, "segments": 2, "pickUps": 3 } },
            { "kind": "countCollectable", "position": [0, 0, 70], "values": { "count": -2 } }
            """, problems);
        Assert.Empty(problems);

        var door = level.GetInChildren<Door>()!;
        // A count of 40 under a cap of 100 is worth 2, because a full count is worth 5 and 0.4 × 5
        // = 2.
        Assert.Equal((DoorUpgradeType.Money, 2f, "40 DMG", true), (door.UpgradeType, door.CurrentDoorValue, door.damageText!.Text, door.HaveObstacle));
        Assert.Equal(3, door.doorObstacleAdapter!.RemainingPieces);
        Assert.Equal("+2", level.GetInChildren<DamageDoor>()!.valueText!.Text);
        var dual = level.GetInChildren<DualUpgradeDoor>()!;
        Assert.Equal((UpgradeType.Range, 3), (dual.upgradeDoorLeft!.upgradeType, dual.upgradeDoorRight!.CurrentDoorValue));
        Assert.Equal(1, level.GetInChildren<StarUpgradeDoor>()!.FilledStarCount);
        Assert.Equal(20f, DoorStateReport.Collect(World)[0].Z);
        // Seven pieces yield six entries, so the report is not simply one entry per piece.
        Assert.Equal(6, DoorStateReport.Collect(World).Count);
        // Two segments of three pick-ups each give the 6 items.
        Assert.Equal(6, level.GetInChildren<CollectableBlock>()!.CurrentItemCount);
        Assert.True(level.GetInChildren<DefaultCollectable>()!.negativeObject!.ActiveSelf);
    }

    [Fact]
    public void A_moving_damage_door_that_stops_on_shot_stops_at_its_first_bullet_on_its_pedestal()
    {
        var problems = new List<LevelFormatException>();
        var level = Load("""
            { "kind": "damageDoor", "position": [0, 0, 20], "values": { "value": 2, "valueStep": 2, "moveBy": [2, 0, 0], "moveSpeed": 2, "stopOnShot": true } }
            """, problems);
        Assert.Empty(problems);
        var door = level.GetInChildren<DamageDoor>()!;
        Assert.True(door.kaide!.ActiveSelf);
        Host.RunSeconds(0.5f);
        // The door has to be moving before the shot, or standing still afterwards would prove
        // nothing.
        Assert.NotEqual(0f, door.Node.Position.X);

        door.TriggerEnterWithBullet(Shot(1f));
        // Read straight after the hit; a door still moving would drift from this position in the
        // next half second.
        float stoppedAt = door.Node.Position.X;
        Host.RunSeconds(0.5f);

        Assert.True(door.Get<Mover>()!.HasStopped);
        Assert.Equal(stoppedAt, door.Node.Position.X);
        // The single bullet of damage 1 stops the door but does not add the valueStep of 2.
        Assert.Equal("+2", door.valueText!.Text);
    }

    /// <summary>
    /// Each case breaks one field, for example a start of 50 above a max of 10, or 4 lit stars out
    /// of 3.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "door", "position": [0,0,1], "values": { "type": "Speed" } }""", "values.type")]
    [InlineData("""{ "kind": "door", "position": [0,0,1], "values": { "start": 50, "max": 10 } }""", "values.start")]
    [InlineData("""{ "kind": "damageDoor", "position": [0,0,1], "values": { "health": 0 } }""", "values.health")]
    [InlineData("""{ "kind": "starDoor", "position": [0,0,1], "values": { "stars": 3, "lit": 4 } }""", "values.lit")]
    [InlineData("""{ "kind": "dualUpgradeDoor", "position": [0,0,1], "values": { "leftShieldPieces": 0 } }""", "values.leftShieldPieces")]
    [InlineData("""{ "kind": "collectableBlock", "position": [0,0,1], "values": { "value": -1 } }""", "values.value")]
    public void A_bad_value_names_its_field_and_the_rest_of_the_level_loads(string piece, string field)
    {
        var problems = new List<LevelFormatException>();
        // The valid door comes after the bad piece, so loading has to carry on past the problem to
        // reach it.
        var level = Load(piece + """, { "kind": "door", "position": [0, 0, 9] }""", problems);
        // Also proves that one bad value is reported once, not again by a later check.
        var problem = Assert.Single(problems);
        Assert.Contains(field, problem.Message);
        Assert.Contains("doors.json", problem.Message);
        Assert.NotNull(level.GetInChildren<Door>());
    }
}
