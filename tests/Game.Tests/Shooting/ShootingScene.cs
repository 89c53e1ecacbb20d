using QuarnCore.Saves;
using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Game.Tests.Framework;
using QuarnCore.Utility;
using QuarnGame.Merge;
using QuarnGame.Shooting;

namespace Game.Tests.Shooting;

/// <summary>A headless world for belts, bullets and guns: frames of 1/64 s so hops end on exact frames.</summary>
public class ShootingScene : GameFixture
{
    public const float Frame = 1f / 64f;

    public ShootingScene()
    {
        QuarnCore.Helpers.QuarnObjectHelper.ClearAll();
        InGameTime.Reset();
        Host.FrameSeconds = Frame;
        State = AddStateHandler();
    }

    public GameStateHandler State { get; }
    public Template BulletTemplate { get; } = ShootingTemplates.Bullet();
    public BounceRecordStore Store { get; } = new();

    /// <summary>Catalogue: Plus level 1 adds 2, Multiply level 1 multiplies by 3.</summary>
    public BouncerMergeCatalog Catalog { get; } = new BouncerMergeCatalog()
        .Add(BouncerType.Plus, 1, 2f)
        .Add(BouncerType.Multiply, 1, 3f);

    /// <summary>Gun settings whose real values are exactly the given ones.</summary>
    public static GunSettings Gun(float fireInterval = 0.5f, float range = 30f, float speed = 10f)
    {
        var gun = new GunSettings();
        Fix(gun.fireRateGunPropertyContainer, 1f / fireInterval);
        Fix(gun.bulletRangeGunPropertyContainer, range);
        Fix(gun.bulletSpeedGunPropertyContainer, speed);
        Fix(gun.bulletDamageGunPropertyContainer, 1f);
        return gun;
    }

    static void Fix(GunPropertyContainer c, float value)
    {
        c.curve = Curve.Linear(0f, 0f, 1f, 1f);
        c.rangeMin = 0f;
        c.rangeMax = 10f;
        c.realMin = value;
        c.realMax = value;
        c.UpdateRealValue();
    }

    /// <summary>A belt along +z with one unit between slots; its last slot sits at <paramref name="at"/>.</summary>
    public ConveyorBelt Belt(int slots, GunSettings? gun = null, Vector3? at = null, string name = "Belt")
    {
        var obj = World.Instantiate(ShootingTemplates.Belt(name, slots, Vector3.UnitZ), null, at ?? Vector3.Zero);
        var belt = obj.Get<ConveyorBelt>()!;
        belt.GunSettings = gun;
        belt.mergeCatalog = Catalog;
        belt.bulletTemplate = BulletTemplate;
        belt.RecordStore = Store;
        belt.Random = new Random(7);
        return belt;
    }

    public Bullet NewBullet(Vector3? at = null)
    {
        var obj = World.Instantiate(BulletTemplate, null, at ?? Vector3.Zero);
        return obj.Get<Bullet>()!;
    }

    /// <summary>Fills the first <paramref name="count"/> slots with fresh bullets.</summary>
    public List<Bullet> Fill(ConveyorBelt belt, int count)
    {
        var bullets = new List<Bullet>();
        for (int i = 0; i < count; i++) bullets.Add(NewBullet());
        belt.FillAllSlots(bullets.ConvertAll(b => b.BeltItem));
        return bullets;
    }

    public static BulletBounceCountData Record(params int[] ids) => new() { bounceIdList = new List<int>(ids) };

    public static bool[] Full(ConveyorBelt belt) => belt.beltSlots.ConvertAll(s => s.IsFull).ToArray();
}
