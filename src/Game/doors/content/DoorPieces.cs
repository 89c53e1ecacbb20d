using System.Numerics;
using Engine.Core;
using QuarnGame.Content;
using QuarnGame.Shooting;

namespace QuarnGame.InGame;

/// <summary>
/// The door kinds of a level file. Every kind takes <c>width</c> and an optional motion (<c>moveBy</c>
/// [x, y, z], <c>moveSpeed</c>, <c>moveOnShot</c>: wait for the first bullet).
/// </summary>
/// <example>
/// <code>
/// { "kind": "door", "position": [-1.5, 0, 30], "values": { "type": "FireRate", "start": 20, "max": 200 } }
/// { "kind": "door", "position": [1.5, 0, 30], "values": { "type": "Range", "shield": 12, "shieldPieces": 6 } }
/// { "kind": "damageDoor", "position": [0, 0, 50], "values": { "health": 15, "value": 1, "levels": 5 } }
/// { "kind": "upgradeDoor", "position": [0, 0, 60], "values": { "upgrade": "FireRate", "start": -3, "step": 1 } }
/// { "kind": "dualUpgradeDoor", "position": [0, 0, 70], "values": { "left": "Range", "right": "Damage", "leftStart": 2 } }
/// { "kind": "starDoor", "position": [0, 0, 80], "values": { "upgrade": "Damage", "stars": 3, "fill": 10 } }
/// </code>
/// </example>
public static class DoorPieces
{
    public const string DoorKind = "door";
    public const string DamageDoorKind = "damageDoor";
    public const string UpgradeDoorKind = "upgradeDoor";
    public const string DualUpgradeDoorKind = "dualUpgradeDoor";
    public const string StarDoorKind = "starDoor";

    public static void Register(LevelPieceRegistry registry)
    {
        registry.Register(DoorKind, CreateDoor);
        registry.Register(DamageDoorKind, CreateDamageDoor);
        registry.Register(UpgradeDoorKind, CreateUpgradeDoor);
        registry.Register(DualUpgradeDoorKind, CreateDualDoor);
        registry.Register(StarDoorKind, CreateStarDoor);
    }

    static Action<SceneObject> Place(Template template) => obj => obj.World.Instantiate(template, obj);

    static Action<SceneObject> CreateDoor(LevelPieceValues v)
    {
        var type = v.Enum("type", DoorUpgradeType.FireRate);
        float start = v.Float("start", 0f);
        float max = NonNegative(v, "max", 100f);
        if (start > max) throw v.Error("start", $"the counted damage at the start ({start}) is above the cap 'max' ({max})");
        float percent = NonNegative(v, "percent", 5f);
        var (shield, pieces) = Shield(v);
        return Place(DoorTemplates.Door(type, start, max, percent, shield, pieces, Width(v), Motion(v), v.Bool("stopOnShot", false)));
    }

    static Action<SceneObject> CreateDamageDoor(LevelPieceValues v)
    {
        var type = v.Enum("type", DoorUpgradeType.Multiplier);
        int count = v.Int("levels", 5);
        if (count < 1 || count > 50) throw v.Error("levels", $"expected 1 to 50 levels, found {count}");
        float health = Positive(v, "health", 15f);
        float growth = Positive(v, "healthGrowth", 1.5f);
        float value = v.Float("value", 1f);
        float valueStep = v.Float("valueStep", 1f);
        float regen = NonNegative(v, "regen", 1f);
        var levels = new List<StaminaClass>(count);
        for (int i = 0; i < count; i++)
            levels.Add(new StaminaClass(regen, value + valueStep * i, health * MathF.Pow(growth, i)) { targetUpMaxValue = value + valueStep * (i + 1) });
        var (shield, pieces) = Shield(v);
        return Place(DoorTemplates.DamageDoor(type, levels, shield, pieces, Width(v), Motion(v)));
    }

    static DoorTemplates.UpgradeValues Upgrade(LevelPieceValues v, string prefix, UpgradeType fallback)
    {
        string F(string name) => prefix.Length == 0 ? name : prefix + char.ToUpperInvariant(name[0]) + name[1..];
        int? limit = v.Has(F("limit")) ? v.Int(F("limit")) : null;
        float hits = NonNegative(v, F("shieldHits"), 0f);
        int pieces = v.Int(F("shieldPieces"), 6);
        if (pieces < 1 || pieces > 24) throw v.Error(F("shieldPieces"), $"expected 1 to 24 pieces, found {pieces}");
        return new DoorTemplates.UpgradeValues(
            prefix.Length == 0 ? v.Enum("upgrade", fallback) : v.Enum(prefix, fallback),
            v.Int(F("start"), 0), v.Float(F("step"), 1f), v.Bool(F("negative"), false),
            v.Enum(F("hit"), InGame.BulletHitType.HitCount), limit, hits, pieces);
    }

    static Action<SceneObject> CreateUpgradeDoor(LevelPieceValues v) =>
        Place(DoorTemplates.UpgradeDoor(Upgrade(v, "", UpgradeType.Damage), Width(v), Motion(v)));

    static Action<SceneObject> CreateDualDoor(LevelPieceValues v)
    {
        float gap = Positive(v, "gap", 3f);
        return Place(DoorTemplates.DualUpgradeDoor(Upgrade(v, "left", UpgradeType.FireRate), Upgrade(v, "right", UpgradeType.Range), gap, Width(v)));
    }

    static Action<SceneObject> CreateStarDoor(LevelPieceValues v)
    {
        int stars = v.Int("stars", 3);
        if (stars < 1 || stars > 6) throw v.Error("stars", $"expected 1 to 6 stars, found {stars}");
        float fill = Positive(v, "fill", 10f);
        float fillGrowth = Positive(v, "fillGrowth", 1.5f);
        float value = v.Float("starValue", 1f);
        int lit = v.Int("lit", 0);
        if (lit < 0 || lit > stars) throw v.Error("lit", $"expected 0 to {stars} stars lit at the start, found {lit}");
        var limits = Enumerable.Range(0, stars).Select(i => fill * MathF.Pow(fillGrowth, i)).ToList();
        var values = Enumerable.Range(0, stars).Select(_ => value).ToList();
        var star = new DoorTemplates.StarValues(v.Enum("upgrade", UpgradeType.Damage), stars, limits, values, lit, v.Enum("hit", InGame.BulletHitType.BulletDamage));
        return Place(DoorTemplates.StarDoor(star, Width(v), Motion(v)));
    }

    static (float Health, int Pieces) Shield(LevelPieceValues v)
    {
        float health = NonNegative(v, "shield", 0f);
        int pieces = v.Int("shieldPieces", 6);
        if (pieces < 1 || pieces > 24) throw v.Error("shieldPieces", $"expected 1 to 24 pieces, found {pieces}");
        return (health, pieces);
    }

    static float Width(LevelPieceValues v)
    {
        float w = v.Float("width", DoorTemplates.DefaultWidth);
        if (w < 0.5f || w > 20f) throw v.Error("width", $"expected a width from 0.5 to 20, found {w}");
        return w;
    }

    static DoorTemplates.Motion? Motion(LevelPieceValues v)
    {
        if (!v.Has("moveBy")) return null;
        var by = v.Vector3("moveBy");
        float speed = Positive(v, "moveSpeed", 1f);
        return new DoorTemplates.Motion(by, speed, v.Bool("moveOnShot", false));
    }

    static float NonNegative(LevelPieceValues v, string field, float fallback)
    {
        float f = v.Float(field, fallback);
        if (f < 0f) throw v.Error(field, $"must not be below 0, found {f}");
        return f;
    }

    static float Positive(LevelPieceValues v, string field, float fallback)
    {
        float f = v.Float(field, fallback);
        if (!(f > 0f)) throw v.Error(field, $"must be above 0, found {f}");
        return f;
    }
}
