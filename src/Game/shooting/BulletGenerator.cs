using System.Numerics;
using Engine.Core;

namespace QuarnGame.Shooting;

/// <summary>Drops bullets into the merge area's bullet area at a steady rate, faster with the spawn-speed level.</summary>
public sealed class BulletGenerator : Behaviour
{
    public const string MotionTime = "MotionTime";

    public Template? bulletTemplate;
    public Node? spawnRoot;

    float _generateTimer;
    int _bulletSpeedUpgradeLevel;
    QuarnCore.Managers.GameManager? _game;

    /// <summary>Seconds between two bullets at level 0.</summary>
    public float GenerateBulletDuration { get; set; } = 1f;

    public bool DisableGeneration { get; set; }

    /// <summary>The bought spawn-speed level (the upgrade record's, when there is a game); 20 levels double the rate.</summary>
    public int BulletSpeedUpgradeLevel
    {
        get => _game.Exists() ? _game.UpgradeSaveData.BulletSpeedUpgradeLevel : _bulletSpeedUpgradeLevel;
        set => _bulletSpeedUpgradeLevel = value;
    }

    /// <summary>The drop animation's position, (timer / duration)³.</summary>
    public float GenerateAnimValue { get; private set; }

    public Random Random { get; set; } = QuarnCore.Helpers.GlobalRandom.For(QuarnCore.Helpers.RandomStream.Shots);

    public event Action<Bullet>? OnBulletGenerated;

    // Room under the drop point made with the generator: the first drop of a visit grows no child list.
    const int DropRoom = 4;

    protected override void OnCreate()
    {
        var parent = spawnRoot ?? Node;
        parent.EnsureChildCapacity(parent.ChildCount + DropRoom);
    }

    protected override void OnStart() => _game = QuarnCore.Helpers.Singleton.Get<QuarnCore.Managers.GameManager>();

    protected override void OnUpdate() => GenerateBullet(Time.DeltaTime);

    public void GenerateBullet(float timeDelta)
    {
        if (DisableGeneration) return;
        float scaled = QuarnGame.Upgrades.UpgradeStatic.GetBulletSpeedUpgradeValue(timeDelta, BulletSpeedUpgradeLevel);
        _generateTimer = MathF.Min(_generateTimer + scaled, GenerateBulletDuration);
        SetGenerateAnimValue(_generateTimer);
        if (_generateTimer < GenerateBulletDuration) return;
        _generateTimer = 0f;
        if (bulletTemplate is null) return;
        var parent = spawnRoot?.Object ?? Object;
        // A drop that ends in flight comes back to the pool as a shot one does: a drop costs no new copy.
        var obj = World.Get<BulletPool>().Take(bulletTemplate, parent);
        float r = 177f + (float)Random.NextDouble() * 6f;
        obj.Node.LocalPosition = Vector3.Zero;
        obj.Node.LocalEulerAngles = new Vector3(r, 0f, 0f);
        var bullet = obj.Get<Bullet>();
        if (bullet is null) return;
        bullet.Init();
        bullet.OpenRigidbody();
        OnBulletGenerated?.Invoke(bullet);
    }

    public void SetGenerateAnimValue(float value)
    {
        float k = GenerateBulletDuration > 0f ? value / GenerateBulletDuration : 1f;
        GenerateAnimValue = k * k * k;
    }
}
