/*
 * Checks which sound clip each track piece starts, and in what order. A silent device stands in
 * for real output and keeps a list of started clips, which Played turns into names. Pieces are
 * built from the game's own templates and then triggered directly by a bullet or the runner. The
 * list covers everything since the test began, so expected sequences grow as a test goes on.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Tests.Framework;
using QuarnCore.Managers;
using QuarnGame.InGame;
using QuarnGame.InGame.Interactable;
using QuarnGame.InGame.Interactable.Collectable;
using QuarnGame.InGame.Interactable.DoorSystem;
using QuarnGame.Progression;
using QuarnGame.Shooting;

namespace Game.Tests.Doors;

/// <summary>The sounds the track pieces carry themselves, played through the audio manager.</summary>
public sealed class PieceSoundTests : DoorScene
{
    readonly SilentAudioDevice _device = new();

    public PieceSoundTests()
    {
        // The device is swapped before the audio manager exists, so whatever the manager plays is
        // recorded from the start.
        World.Get<AudioSystem>().Device = _device;
        World.Instantiate(GameFixture.ManagerTemplate<AudioManager>("Audio"));
    }

    List<string> Played() => _device.Started.ConvertAll(s => s.Clip.Name);

    /// <summary>
    /// Only instantiates the piece at a fixed spot ahead of the origin; a test that needs a frame
    /// to pass before triggering steps the host itself.
    /// </summary>
    T Place<T>(Template template) where T : Behaviour => World.Instantiate(template, null, new Vector3(0f, 0f, 6f)).Get<T>()!;

    [Fact]
    public void The_hit_that_breaks_a_shield_sounds_like_the_shield_and_a_blocked_pass_like_a_block()
    {
        var door = Place<Door>(DoorTemplates.Door(DoorUpgradeType.Range, 0f, 100f, 5f, 2f, 2));
        // Damage 5 is more than the shield of 2 can take, and the breaking hit still makes just
        // one sound.
        door.TriggerEnterWithBullet(Shot(5f));
        Assert.False(door.HaveObstacle);
        Assert.Equal(["ShieldHit"], Played());

        // This shield has taken no hit and still stands, so the runner is blocked here but passes
        // the first door, whose shield is gone.
        var shielded = Place<Door>(DoorTemplates.Door(DoorUpgradeType.Range, 0f, 100f, 5f, 9f, 2));
        shielded.TriggerEnterWithPlayer(Runner);
        door.TriggerEnterWithPlayer(Runner);
        Assert.Equal(["ShieldHit", "DoorBlocked", "DoorPass"], Played());
    }

    /// <summary>
    /// With no star lit the door has nothing to give, and the runner's pass stays silent.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "DoorPass" })]
    [InlineData(0, new string[0])]
    public void A_star_door_sounds_its_pass_once_a_star_is_lit(int lit, string[] expected)
    {
        var door = Place<StarUpgradeDoor>(DoorTemplates.StarDoor(new DoorTemplates.StarValues(UpgradeType.Damage, 3, [2f, 2f, 2f], [1f, 1f, 1f], lit, BulletHitType.HitCount)));
        Host.Step();
        door.PlayerTriggerEnter(Runner);
        Assert.Equal(expected, Played());
    }

    [Fact]
    public void A_lit_star_and_an_upgrade_door_pass_have_their_sounds()
    {
        var star = Place<StarUpgradeDoor>(DoorTemplates.StarDoor(new DoorTemplates.StarValues(UpgradeType.Damage, 2, [1f, 1f], [1f, 1f], 0, BulletHitType.HitCount)));
        Host.Step();
        star.BulletTriggerEnter(Shot(1f));
        // One hit fills the first star, but it lights only when the gauge's animation ends, so
        // time has to run first.
        Host.RunSeconds(0.4);
        Assert.Equal(1, star.FilledStarCount);
        // Looks for the clip anywhere in the list, so other sounds from the same hit do not
        // matter.
        Assert.Contains("StarLit", Played());

        var door = Place<UpgradeDoor>(DoorTemplates.UpgradeDoor(new DoorTemplates.UpgradeValues(UpgradeType.Range, 0, 1f, false, BulletHitType.HitCount, null, 0f, 0)));
        Host.Step();
        door.PlayerTriggerEnter(Runner);
        Assert.Equal("DoorPass", Played()[^1]);
    }

    /// <summary>
    /// Positive and negative counts have separate clips; zero is not covered.
    /// </summary>
    [Theory]
    [InlineData(2f, "PickUp")]
    [InlineData(-3f, "BadPickUp")]
    public void A_collected_count_sounds_by_its_sign(float count, string sound)
    {
        var c = Place<DefaultCollectable>(ProgressionTemplates.Count(count, true, "", "", 2f));
        Host.Step();
        c.PlayerTriggerEnter(Runner);
        Assert.Equal([sound], Played());
    }

    [Fact]
    public void The_runner_hitting_a_level_end_column_sounds_it()
    {
        // Called on the runner directly, so no column has to be in the scene.
        Runner.HitLevelEndColumn();
        Assert.Equal(["ColumnReach"], Played());
    }
}
