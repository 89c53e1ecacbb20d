/*
 * Checks how shot blocks wear down, throw pick-ups and pay money, and how a count collectable
 * reacts to bullets and the runner. Block builds a block with its segments and pick-ups from a
 * template, Flying makes a bullet that may hit it, and the tests pass bullets straight to the
 * trigger methods instead of simulating their flight. The constructor sets up the score manager
 * and the shake counter before a test adds its block, so both are ready for the first hit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Doors;
using QuarnCore.Managers;
using QuarnGame.InGame;
using QuarnGame.InGame.Interactable.Collectable;
using QuarnGame.Progression;
using QuarnGame.Shooting;
using ReactiveSystem;

namespace Game.Tests.Progression;

public class CollectableTests : DoorScene
{
    readonly ScoreManager _score;
    int _shakes;

    public CollectableTests()
    {
        _score = World.CreateObject("Score").Add<ScoreManager>();
        _score.Construct();
        ReactiveMessageHelper.OnEvent<ShakeREvent>().Subscribe(_ => _shakes++);
    }

    /// <summary>
    /// Carries segments times perSegment pick-ups, so Block(100f, 2, 5) holds 10 items for 100
    /// damage, one per 10 damage. configure runs last in the template builder and can override the
    /// fields set before it.
    /// </summary>
    CollectableBlock Block(float value, int segments, int perSegment, Action<CollectableBlock>? configure = null)
    {
        var template = new Template("Block", root =>
        {
            var block = root.Add(new CollectableBlock { damageValue = value });
            block.valueTextField = World.CreateObject("Value", root).Add<TextLabel>();
            for (int s = 0; s < segments; s++)
            {
                var segObj = World.CreateObject("Segment" + s, root);
                var segment = segObj.Add(new CollectableSegment { mCollider = segObj.Add(new BoxCollider()) });
                segment.throwRoot = segObj.Node;
                for (int i = 0; i < perSegment; i++)
                {
                    var p = World.CreateObject("Exp" + i, segObj);
                    p.Node.LocalPosition = new Vector3(0f, 2f, 0f);
                    p.Add(new RigidBody { Type = BodyType.Kinematic, UseGravity = false });
                    p.Add(new SphereCollider { IsTrigger = true });
                    segment.throwObjs.Add(p.Add<ExpObjController>());
                }
                block.segments.Add(segment);
            }
            configure?.Invoke(block);
        });
        return World.Instantiate(template, null, new Vector3(0f, 0f, 50f)).Get<CollectableBlock>()!;
    }

    /// <summary>
    /// A bullet from Shot alone is ignored by a block; setting CanInteract is what lets it count as
    /// a hit.
    /// </summary>
    Bullet Flying(float damage)
    {
        var b = Shot(damage);
        b.CanInteract = true;
        return b;
    }

    [Fact]
    public void A_hit_wears_the_value_throws_pick_ups_in_proportion_and_pays_up_to_the_cap()
    {
        var block = Block(100f, 2, 5);
        block.TriggerEnterWithBullet(Flying(25f));

        // 25 of 100 damage is a quarter of the 10 items; the 2.5 ends as 3 thrown and 7 left,
        // since pick-ups go whole.
        Assert.Equal(75f, block.CurrentDamageValue);
        Assert.Equal("75", block.valueTextField!.Text);
        Assert.Equal(7, block.CurrentItemCount);
        Assert.Equal(3, block.segments[0].ThrownCount);
        Assert.Equal(100f, _score.GameScore.Value);

        block.TriggerEnterWithBullet(Flying(1f));
        Assert.Equal(100f, _score.GameScore.Value);
    }

    [Fact]
    public void Emptying_a_segment_shakes_once_and_goes_on_with_the_next_in_the_same_hit()
    {
        var block = Block(100f, 2, 5);
        // 60 damage is worth 6 items: five empty the first segment and the sixth comes from the
        // second, hence one shake and index 1.
        block.TriggerEnterWithBullet(Flying(60f));
        Assert.Equal(1, _shakes);
        Assert.Equal(1, block.SegmentIndex);
        Assert.Equal(1, block.segments[1].ThrownCount);
        Assert.False(block.segments[0].CanInteractBullet);
        Assert.False(block.segments[0].mCollider!.Enabled);
    }

    [Fact]
    public void A_hit_beyond_the_rest_empties_the_block()
    {
        var block = Block(100f, 2, 5);
        block.TriggerEnterWithBullet(Flying(80f));
        // Only 20 is left after the first hit, so 10 of this 30 is dropped and the value stops at
        // 0 instead of going negative.
        block.TriggerEnterWithBullet(Flying(30f));
        Assert.Equal(0f, block.CurrentDamageValue);
        Assert.Equal(0, block.CurrentItemCount);
        Assert.False(block.CanInteract);
        Assert.Equal(2, _shakes);
    }

    [Fact]
    public void Fixed_pay_per_bullet_stops_at_the_cap()
    {
        var block = Block(1000f, 1, 2, b => (b.giveFixedMoneyPerBullet, b.moneyPerBulletPower, b.maxMoney) = (true, 5f, 12f));
        var paid = new List<float>();
        block.OnMoneyPaid += (a, _) => paid.Add(a);
        // Four hits give three payments: 5 and 5 leave 2 below the cap of 12, and the fourth hit
        // raises no OnMoneyPaid.
        for (int i = 0; i < 4; i++) block.TriggerEnterWithBullet(Flying(1f));
        Assert.Equal(new[] { 5f, 5f, 2f }, paid);
    }

    [Fact]
    public void Fractional_damage_pays_whole_coins()
    {
        var block = Block(1000f, 1, 2, b => b.moneyPerBulletPower = 1f);
        var paid = new List<float>();
        block.OnMoneyPaid += (a, _) => paid.Add(a);
        block.TriggerEnterWithBullet(Flying(2.5f));
        block.TriggerEnterWithBullet(Flying(3.4f));
        Assert.Equal(new[] { 2f, 3f }, paid);
    }

    [Fact]
    public void Bullets_still_in_the_gun_are_ignored()
    {
        var block = Block(100f, 1, 2);
        block.TriggerEnterWithBullet(Shot(50f));
        Assert.Equal(100f, block.CurrentDamageValue);
    }

    [Fact]
    public void Thrown_pick_ups_reach_the_bar()
    {
        var exp = World.CreateObject("Exp").Add(new ExpManager { expDataContainer = new ExpDataContainer { expToLevelDict = { new(0f, 0), new(3f, 1) } } });
        exp.Construct();
        var block = Block(10f, 1, 3, b => b.expPerBrick = 2f);
        block.TriggerEnterWithBullet(Flying(10f));
        var pickUps = block.segments[0].throwObjs;
        // Sets the pick-ups just above the ground by hand, so they count as landed and fly off
        // without waiting for the runner. Three at 2 experience each make 6, past the threshold of
        // 3 for level 1.
        foreach (var p in pickUps) p.Node.Position = new Vector3(0f, 0.1f, 50f);
        Host.RunSeconds(1f);
        Assert.Equal(6f, exp.CurrentExp);
        Assert.Equal(1, exp.Level);
    }

    [Fact]
    public void A_count_collectable_switches_its_look_with_its_sign()
    {
        var template = new Template("Count", root =>
        {
            var c = root.Add(new DefaultCollectable { count = -3f, prefix = "x", suffix = "!" });
            c.positiveObject = World.CreateObject("Plus", root);
            c.negativeObject = World.CreateObject("Minus", root);
            c.countTextList.Add(World.CreateObject("Text", root).Add<TextLabel>());
        });
        var collectable = World.Instantiate(template).Get<DefaultCollectable>()!;
        Assert.True(collectable.negativeObject!.ActiveSelf);
        Assert.False(collectable.positiveObject!.ActiveSelf);

        // The damage is added to the count, -3 + 5 = 2, and the change of sign swaps the two
        // objects.
        collectable.BulletTriggerEnter(Shot(5f));
        Assert.Equal("x2!", collectable.countTextList[0].Text);
        Assert.True(collectable.positiveObject.ActiveSelf);
        Assert.False(collectable.negativeObject.ActiveSelf);

        collectable.PlayerTriggerEnter(Runner);
        // The touch is repeated to cover a second contact with the same object, which must still
        // be gone within 0.15 s.
        collectable.PlayerTriggerEnter(Runner);
        Host.RunSeconds(0.15f);
        Assert.True(collectable.Object.IsDestroyed);
    }
}
