/*
 * Checks how a belt moves bullets from slot to slot, takes items from a linked feeder belt, makes
 * fresh bullets and keeps catches as bounce records. Each test builds its belts and bullets with
 * the ShootingScene helpers, then lets frames of 1/64 s pass through Host.Step, or calls the belt
 * directly where no time is needed. Belts, bouncers and records meet in the scene's one Store, so
 * a catch and a later damage replay work on the same list. Bouncers and records therefore have to
 * be in the Store before the step that makes a fresh bullet.
 */
using System.Numerics;
using Engine.Diagnostics;
using QuarnGame.Merge;
using QuarnGame.Shooting;

namespace Game.Tests.Shooting;

public class ConveyorBeltTests : ShootingScene
{
    [Fact]
    public void A_full_belt_emptied_at_the_end_hops_as_one_train_in_one_fire_interval()
    {
        var belt = Belt(5, Gun(fireInterval: 0.5f));
        var bullets = Fill(belt, 5);
        Host.Step();
        // The last slot is taken, so no item has anywhere to go and a step must start no hop.
        Assert.All(belt.beltSlots, s => Assert.False(s.IsMoving));

        int starts = 0;
        foreach (var s in belt.beltSlots) s.OnStartMoving += () => starts++;
        // One free slot at the end releases the whole row: slot 3 may leave because slot 4 is
        // free, slot 2 because slot 3 is leaving, and so on back to slot 0. That is why four
        // starts are due in a single step.
        belt.LastSlot.RemoveBeltItem();
        Host.Step();
        Assert.Equal(4, starts);
        Assert.Equal(new[] { true, true, true, true, false }, belt.beltSlots.ConvertAll(s => s.IsMoving));

        // The step that started the hop counts as its first frame, so 1 + 30 leaves it one frame
        // short and the next step is the 32nd.
        Host.Step(30); // 32 frames of 1/64 s make one 0.5 s hop
        Assert.Equal(new[] { true, true, true, true, false }, Full(belt));
        Host.Step();
        Assert.Equal(new[] { false, true, true, true, true }, Full(belt));
        for (int i = 0; i < 4; i++) Assert.Same(bullets[i].BeltItem, belt.beltSlots[i + 1].Item);
        // Arriving also hangs the bullet's node under the slot's node with no offset left, not
        // just the item in the slot.
        Assert.Equal(Vector3.Zero, bullets[3].Node.LocalPosition);
        Assert.Same(belt.LastSlot.Node, bullets[3].Node.Parent);
    }

    /// <summary>
    /// The frame counts fit 0.5 / (1 + level / 10) seconds, with the divisor held at 2 and the
    /// result rounded up to whole frames. Level 5 gives 0.333 s or 21.3 frames, so 22; level 10
    /// gives 0.25 s, exactly 16.
    /// </summary>
    [Theory]
    [InlineData(0, 32)]  // one fire interval of 0.5 s
    [InlineData(5, 22)]  // 0.5 / 1.5 s, ended on the 22nd frame of 1/64 s
    [InlineData(10, 16)] // halved
    [InlineData(25, 16)] // no further
    public void The_belt_speed_level_shortens_each_hop(int level, int frames)
    {
        var belt = Belt(2, Gun(fireInterval: 0.5f));
        belt.SpeedUpgradeLevel = level;
        Fill(belt, 1);
        int taken = 0;
        // The limit of 100 turns a belt that never delivers into a failed comparison instead of an
        // endless loop.
        while (!belt.LastSlot.IsFull && taken < 100)
        {
            Host.Step();
            taken++;
        }
        Assert.Equal(frames, taken);
    }

    [Fact]
    public void A_frame_longer_than_the_fire_interval_finishes_the_hop_in_that_frame()
    {
        var belt = Belt(3, Gun(fireInterval: 0.01f));
        var bullets = Fill(belt, 1);
        Host.Step();
        // A hop of 0.01 s is shorter than the 0.0156 s frame, so each step completes one hop: slot
        // 1 now, slot 2 after the next.
        Assert.Same(bullets[0].BeltItem, belt.beltSlots[1].Item);
        Host.Step();
        Assert.Same(bullets[0].BeltItem, belt.LastSlot.Item);
    }

    [Fact]
    public void Without_gun_settings_the_belt_stands_still()
    {
        var belt = Belt(3);
        Fill(belt, 1);
        // At the usual 0.5 s per hop, 100 frames (about 1.56 s) would be enough for three hops.
        Host.Step(100);
        Assert.Equal(new[] { true, false, false }, Full(belt));
    }

    [Fact]
    public void A_linked_belt_takes_over_the_feeder_item_when_its_first_slot_is_free()
    {
        var gun = Gun();
        var feeder = Belt(2, gun, new Vector3(0, 0, -10), "Feeder");
        var belt = Belt(3, gun);
        belt.LinkTo(feeder);
        feeder.LastSlot.AddBeltItem(NewBullet().BeltItem);
        var moved = feeder.LastSlot.Item!;
        // One step is enough for the takeover but far short of a 32-frame hop, so the item must
        // still be in slot 0 when it is checked.
        Host.Step();
        Assert.Same(moved, belt.beltSlots[0].Item);
        Assert.False(feeder.LastSlot.IsFull);
    }

    [Fact]
    public void An_item_from_another_slot_comes_only_onto_a_free_first_slot()
    {
        var other = Belt(1, null, new Vector3(0, 0, -10), "Other");
        var belt = Belt(2);
        var item = Fill(other, 1)[0].BeltItem;
        Fill(belt, 1);
        // Neither belt has gun settings and no frame passes, so only this call could move the
        // item; refused, it has to stay where it was.
        belt.AddItemFromAnotherSlot(other.LastSlot);
        Assert.Same(item, other.LastSlot.Item);

        belt.beltSlots[0].RemoveBeltItem(); // hands it on to slot 1
        belt.AddItemFromAnotherSlot(other.LastSlot);
        Assert.Same(item, belt.beltSlots[0].Item);
        Assert.True(item.InConveyorBelt);
        Assert.False(other.LastSlot.IsFull);
    }

    [Fact]
    public void A_linked_belt_whose_first_slot_is_full_discards_the_feeder_item()
    {
        var gun = Gun();
        var feeder = Belt(2, gun, new Vector3(0, 0, -10), "Feeder");
        var belt = Belt(3, gun);
        belt.LinkTo(feeder);
        // This bullet blocks slot 0. It cannot have left by the check below, because its own hop
        // takes 32 frames and only one passes.
        var own = Fill(belt, 1)[0];
        var waiting = NewBullet();
        feeder.LastSlot.AddBeltItem(waiting.BeltItem);
        Host.Step();
        Assert.True(waiting.Object.IsDestroyed);
        Assert.False(feeder.LastSlot.IsFull);
        Assert.Same(own.BeltItem, belt.beltSlots[0].Item);
    }

    [Fact]
    public void A_linked_belt_with_both_ends_free_makes_a_fresh_bullet_of_base_damage()
    {
        var feeder = Belt(2, Gun(), new Vector3(0, 0, -10), "Feeder");
        var belt = Belt(3, Gun());
        belt.LinkTo(feeder);
        Host.Step();
        var fresh = belt.beltSlots[0].Item!.Bullet;
        // The Store holds no records here, so there is nothing to replay and the damage stays at
        // its base of 1.
        Assert.Equal(1f, fresh.BaseDamage);
        Assert.Equal("1", fresh.ValueText);
        Assert.False(fresh.CanInteract);
    }

    [Theory]
    [InlineData(1, new[] { 3f })]      // one record: always that one
    [InlineData(2, new[] { 3f })]      // two: only the older
    [InlineData(3, new[] { 3f, 5f })]  // three: never the newest (9)
    public void Fresh_bullets_never_replay_the_newest_of_several_records(int records, float[] allowed)
    {
        Store.SetBouncer(0, (int)BouncerType.Plus, 1);
        // With Plus adding 2 per bounce, the three records replay to 1 + 2 = 3, 1 + 4 = 5 and 1 +
        // 8 = 9, so the damage alone tells which record was used.
        var all = new[] { Record(0), Record(0, 0), Record(0, 0, 0, 0) };
        for (int i = 0; i < records; i++) Store.BounceRecords.Add(all[i]);
        var feeder = Belt(2, Gun(), new Vector3(0, 0, -10), "Feeder");
        var belt = Belt(1, Gun());
        belt.LinkTo(feeder);

        var seen = new HashSet<float>();
        // Clearing the belt each round frees its only slot for another fresh bullet. Sixty rounds
        // give both allowed records ample chance to turn up, and the scene's fixed seed makes the
        // draws repeat from run to run.
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            seen.Add(belt.LastSlot.Item!.Bullet.BaseDamage);
            belt.RemoveAllItemsFromBelt();
        }
        Assert.Equal(allowed.OrderBy(x => x), seen.OrderBy(x => x));
    }

    /// <summary>
    /// Each id is a bouncer slot, applied to the running damage in list order, which is why 0, 1
    /// and 1, 0 differ.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 9f)]    // (1 + 2) * 3
    [InlineData(new[] { 1, 0 }, 5f)]    // 1 * 3 + 2
    [InlineData(new[] { 0, 7, 0 }, 5f)] // slot 7 has no bouncer now: adds nothing
    [InlineData(new int[0], 1f)]
    public void Replay_walks_the_record_in_order_against_the_bouncers_there_now(int[] ids, float expected)
    {
        Store.SetBouncer(0, (int)BouncerType.Plus, 1);
        Store.SetBouncer(1, (int)BouncerType.Multiply, 1);
        Assert.Equal(expected, BounceDamageReplay.Apply(1f, Record(ids), Store, Catalog));
    }

    [Fact]
    public void A_saved_bouncer_of_unknown_type_adds_nothing_and_is_logged_once_while_fresh_bullets_keep_coming()
    {
        Store.SetBouncer(0, 5, 1);
        Store.SetBouncer(1, (int)BouncerType.Plus, 1);
        // The only record meets the unknown bouncer twice, with the Plus in between: 1, then 1 +
        // 2, then still 3.
        Store.BounceRecords.Add(Record(0, 1, 0));
        var errors = new List<string>();
        var old = Log.SetSink((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        try
        {
            Assert.Equal(3f, BounceDamageReplay.Apply(1f, Store.BounceRecords[0], Store, Catalog)); // 1 + 2
            var feeder = Belt(2, Gun(), new Vector3(0, 0, -10), "Feeder");
            var belt = Belt(2, Gun());
            belt.LinkTo(feeder);
            for (int i = 0; i < 5; i++)
            {
                Host.Step();
                Assert.Equal(3f, belt.beltSlots[0].Item!.Bullet.BaseDamage);
                belt.RemoveAllItemsFromBelt();
            }
            // Slot 0 comes up twice in the record and a fresh bullet is made in each of five
            // rounds, yet only one such message may appear.
            Assert.Single(errors, e => e == "Saved bouncer in slot 0 has unknown type 5; it stays in the save and is skipped.");
        }
        finally
        {
            // The sink is shared by the whole process, so the earlier one goes back even when an
            // assertion throws.
            Log.SetSink(old);
        }
    }

    [Fact]
    public void A_catch_goes_to_the_nearest_free_slot_and_equal_distances_keep_list_order()
    {
        var belt = Belt(3); // slots at z = -2, -1, 0
        // At z = -1.5 the bullet is 0.5 from both slot 0 and slot 1, so the tie goes to the
        // earlier one in the list.
        var caught = NewBullet(new Vector3(0, 0, -1.5f));
        belt.AddItemToNearestBelt(caught.BeltItem);
        Assert.Same(caught.BeltItem, belt.beltSlots[0].Item);
        Assert.Equal(new Vector3(0f, 270f, 270f), caught.Node.LocalEulerAngles, new Vector3Comparer());

        // Slot 1 is now reserved for the item of slot 0, so the next catch passes it over.
        var second = NewBullet(new Vector3(0, 0, -1.1f));
        // Distances are 0.9, 0.1 and 1.1: slot 0 is full and slot 1 reserved, so the farthest slot
        // gets the bullet.
        belt.AddItemToNearestBelt(second.BeltItem);
        Assert.True(belt.beltSlots[1].WillFill);
        Assert.Same(second.BeltItem, belt.beltSlots[2].Item);
        Assert.Equal(2, Store.BounceRecords.Count);
    }

    [Fact]
    public void Reserved_and_moving_slots_are_passed_over_and_a_full_belt_drops_the_catch()
    {
        var belt = Belt(2, Gun());
        Fill(belt, 1);
        Host.Step(); // slot 0 now hops into slot 1
        var first = NewBullet(new Vector3(0, 0, -1f));
        // Slot 0 is moving and slot 1 is reserved, so neither may take the bullet. A refused catch
        // must leave no record and cause no save.
        belt.AddItemToNearestBelt(first.BeltItem);
        Assert.True(first.Object.IsDestroyPending);
        Assert.Empty(Store.BounceRecords);
        Assert.Equal(0, Store.SaveCount);
    }

    [Fact]
    public void The_eleventh_catch_drops_the_oldest_record()
    {
        var belt = Belt(22); // each catch also reserves the slot after it
        for (int i = 0; i < 11; i++)
        {
            var b = NewBullet(new Vector3(0, 5, -21));
            b.BounceCountData = Record(i);
            belt.AddItemToNearestBelt(b.BeltItem);
        }
        Assert.Equal(10, Store.BounceRecords.Count);
        // Catches 0 to 10 each stored their number as the single id; ten fit, so 0 is gone and 1
        // to 10 remain in order.
        Assert.Equal(Enumerable.Range(1, 10), Store.BounceRecords.Select(r => r.bounceIdList.Single()));
        Assert.Equal(11, Store.SaveCount);
    }

    [Fact]
    public void Records_made_ahead_stay_out_of_the_save_and_a_catch_fills_one_that_does_not_follow_its_bullet()
    {
        var belt = Belt(4);
        BounceDamageReplay.MakeRoom(Store);
        Assert.Empty(Store.BounceRecords);
        // Copied to a list because the catch takes one record out of SpareRecords, and the check
        // below needs to recognise it.
        var spares = Store.SpareRecords.ToList();
        Assert.Equal(BounceDamageReplay.MaxRecords, spares.Count);

        var bullet = NewBullet(new Vector3(0, 5, -3));
        bullet.BounceCountData = Record(1, 2);
        belt.AddItemToNearestBelt(bullet.BeltItem);
        // Changes the bullet's own list after the catch; 99 would show up in the save if the
        // record shared that list.
        bullet.BounceCountData.bounceIdList.Add(99);

        var saved = Assert.Single(Store.BounceRecords);
        Assert.Contains(saved, spares);
        Assert.Equal([1, 2], saved.bounceIdList);
        Assert.Equal(1, Store.SaveCount);
        Assert.Equal(BounceDamageReplay.MaxRecords - 1, Store.SpareRecords.Count);
    }

    [Fact]
    public void A_record_past_the_cap_holds_exactly_the_new_catch_and_does_not_follow_its_bullet()
    {
        // The record that drops out is used again for the new one: nothing of its old bounces may stay.
        var belt = Belt(26);
        Bullet? last = null;
        for (int i = 0; i < 13; i++)
        {
            last = NewBullet(new Vector3(0, 5, -25));
            // Lengths run 3, 2, 1 and repeat, so each reused record changes size: catch 10 puts
            // two ids where catch 0 had three, and catch 12 puts three where catch 2 had one.
            last.BounceCountData = Record(Enumerable.Repeat(i, 3 - i % 3).ToArray());
            belt.AddItemToNearestBelt(last.BeltItem);
        }
        last!.BounceCountData.bounceIdList.Add(99);
        var expected = Enumerable.Range(3, 10).Select(i => string.Join(",", Enumerable.Repeat(i, 3 - i % 3)));
        Assert.Equal(expected, Store.BounceRecords.Select(r => string.Join(",", r.bounceIdList)));
        // No record object may stand in the list twice, which careless reuse would cause.
        Assert.Equal(10, Store.BounceRecords.Distinct().Count());
    }

    [Fact]
    public void Removing_everything_destroys_the_bullets_and_empties_the_slots()
    {
        var belt = Belt(3, Gun());
        var bullets = Fill(belt, 3);
        belt.RemoveAllItemsFromBelt();
        // Destruction takes effect with the step; until then a bullet is only marked as pending.
        Host.Step();
        Assert.All(bullets, b => Assert.True(b.Object.IsDestroyed));
        Assert.Equal(new[] { false, false, false }, Full(belt));
    }

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
