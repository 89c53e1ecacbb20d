/*
 * Runs the merge board with its real physics and pooled bullets, frame by frame, instead of
 * calling collision handlers by hand. One test lets bullets fall on a full row of bouncers and
 * checks depth of contact, saved bounce records and the number left alive. The other follows a
 * single bullet through discard and reuse, to prove that the merge area no longer acts on it after
 * that. Both need EnterMergeArea first, because the drops begin there.
 */
using QuarnCore.Helpers;
using QuarnGame.Merge;
using QuarnGame.Shooting;
using Xunit;

namespace Game.Tests.Merge;

public class BoardPhysicsTests : MergeScene
{
    [Fact]
    public void Dropped_bullets_bounce_off_the_bouncers_without_sinking_in_and_the_belt_records_their_paths()
    {
        // Slots 0 and 1 already hold the start bouncers, so filling 2 to 5 gives the ids 0 to 5
        // that the records may contain.
        for (int i = 2; i < 6; i++) Put(i, i % 2 == 0 ? BouncerType.Multiply : BouncerType.Plus, 1);
        EnterMergeArea();
        var bouncers = Board.allSlotList.Where(s => s.CurrentBouncer is not null).Select(s => s.CurrentBouncer!).ToList();
        var bullets = new List<Bullet>();
        float deepest = 0f;
        int bounced = 0;

        for (int frame = 0; frame < 60 * 20; frame++)
        {
            Host.Step();
            bullets.Clear();
            World.FindAll(bullets);
            foreach (var bullet in bullets)
            {
                // A bullet already on the belt is not bouncing on the board, so its depth would
                // say nothing.
                if (bullet.BeltItem.InConveyorBelt) continue;
                foreach (var bouncer in bouncers) deepest = MathF.Max(deepest, MergeBoardPhysics.Penetration(bullet, bouncer));
            }
        }
        var records = Saves.BulletBounceCountDataList;
        foreach (var record in records) if (record.bounceIdList.Count > 0) bounced++;

        // Penetration gives twice the radius once a bullet's centre is inside a box, so a single
        // such frame fails this limit.
        Assert.True(deepest < ShootingTemplates.BulletRadius * 0.5f, $"a bullet sank {deepest} into a bouncer");
        Assert.Equal(BounceDamageReplay.MaxRecords, records.Count);
        Assert.True(bounced >= 5, $"only {bounced} of the last {records.Count} caught bullets touched a bouncer");
        Assert.All(records.SelectMany(r => r.bounceIdList), id => Assert.InRange(id, 0, 5));
        // No bullet stays on the board or leaves it: each is caught, waits on the belt, or is on its way down.
        Assert.True(bullets.Count < 20, $"{bullets.Count} bullets are alive");
    }

    [Fact]
    public void A_drop_that_went_back_to_the_pool_is_not_the_merge_area_s_to_lose_once_taken_again()
    {
        EnterMergeArea();
        var area = World.FindFirstActive<MergeArea>()!;
        var generator = area.bulletArea!.bulletGenerator!;
        Bullet? drop = null;
        // Keeps only the first bullet; later ones leave the variable alone.
        generator.OnBulletGenerated += b => drop ??= b;
        Host.RunUntil(() => drop is not null, 200);
        generator.DisableGeneration = true;

        // Discarded while falling (a full belt), then taken by another user and placed far below the area.
        drop!.DestroyYourself(0f);
        Host.Step(3);
        var pool = World.Get<BulletPool>();
        var below = area.Node.Position + new System.Numerics.Vector3(0f, -50f, 0f);
        // The pool chooses which bullet it hands out, so take up to 50 until this one's
        // ReturnQueued flag clears.
        for (int i = 0; i < 50 && drop.ReturnQueued; i++) pool.Take(generator.bulletTemplate!, null, below);
        Assert.False(drop.ReturnQueued);
        Host.Step(3);
        Assert.True(drop.Object.ActiveInHierarchy && !drop.Object.IsDestroyed);
    }
}
