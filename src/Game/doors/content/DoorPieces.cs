/*
 * Declares the door kinds with their fields, defaults and ranges, and turns the values of a level
 * piece into a door. Register ties each kind to a Create method; that method reads the values,
 * builds a template and returns an action that later instantiates it on the placed object. Field
 * names link the two halves as plain strings, so a field renamed in Register, Common or
 * UpgradeFields must be renamed where it is read. Rules spanning two fields are checked in the
 * Create methods, as a declaration limits one field alone.
 */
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
    /// <summary>
    /// These names are what level files write under "kind", and DoorStateReport uses them too;
    /// changing one breaks the levels that contain it.
    /// </summary>
    public const string DoorKind = "door";
    public const string DamageDoorKind = "damageDoor";
    public const string UpgradeDoorKind = "upgradeDoor";
    public const string DualUpgradeDoorKind = "dualUpgradeDoor";
    public const string StarDoorKind = "starDoor";

    public static void Register(LevelPieceRegistry registry)
    {
        // Start has no lower bound: -40 at 5 percent makes a door worth -2, which bullets can then
        // raise above zero. The cap gives the largest gain, 5 with the default max of 100 and 5
        // percent.
        registry.Register(Common(new LevelPieceKind(DoorKind, "A door that counts bullet damage; the runner passing through gains a share of it by type.", CreateDoor)
            .Choice("type", DoorUpgradeType.FireRate, "what the runner gains")
            .Number("start", 0f, "damage counted at the start (at most max)")
            .Number("max", 100f, "the most damage the door counts", min: 0f)
            .Number("percent", 5f, "percent of the count the runner gains", min: 0f)
            .Number("shield", 0f, "health of a brick wall in front that bullets wear down first (0: none)", min: 0f)
            .Integer("shieldPieces", 6, "bricks of the shield", 1, 24)
            .Bool("stopOnShot", false, "a moving door stops at its first bullet and shows its pedestal")));
        registry.Register(Common(new LevelPieceKind(DamageDoorKind, "A door with levels whose health heals; emptying a level raises what the runner gains.", CreateDamageDoor)
            .Choice("type", DoorUpgradeType.Multiplier, "what the runner gains")
            .Integer("levels", 5, "how many levels", 1, 50)
            .Positive("health", 15f, "health of the first level")
            .Positive("healthGrowth", 1.5f, "each level's health is the one before times this", max: 4f)
            .Number("value", 1f, "what the first level gives")
            .Number("valueStep", 1f, "added to the value per level")
            .Number("regen", 1f, "health healed per second", min: 0f)
            .Number("shield", 0f, "health of a brick wall in front (0: none)", min: 0f)
            .Integer("shieldPieces", 6, "bricks of the shield", 1, 24)
            .Bool("stopOnShot", false, "a moving door stops at its first bullet and shows its pedestal")));
        // The empty prefix keeps the field names plain, such as "start" and "step", where the pair
        // below needs them twice.
        registry.Register(Common(UpgradeFields(new LevelPieceKind(UpgradeDoorKind, "A signed counter each bullet moves; the runner gains it on a gun property.", CreateUpgradeDoor)
            .Choice("upgrade", UpgradeType.Damage, "the gun property the runner gains on"), "")));
        // "left" and "right" serve both as the names of these choices and as the prefixes of each
        // side's other fields; Upgrade relies on that.
        var dual = new LevelPieceKind(DualUpgradeDoorKind, "Two upgrade doors side by side; taking one removes the other.", CreateDualDoor)
            .Choice("left", UpgradeType.FireRate, "the left door's gun property")
            .Choice("right", UpgradeType.Range, "the right door's gun property");
        // Common is not applied to the pair, so width is declared here by hand and the pair takes
        // no motion fields.
        registry.Register(UpgradeFields(UpgradeFields(dual, "left"), "right")
            .Positive("gap", 3f, "distance between the two doors", max: 20f)
            .Number("width", DoorTemplates.DefaultWidth, "width of each door's panel", 0.5f, 20f));
        // The range of "lit" only reaches the largest star count; CreateStarDoor compares it with
        // the stars of the piece itself.
        registry.Register(Common(new LevelPieceKind(StarDoorKind, "Bullets fill a gauge; each full gauge lights the next star, and the runner gains per lit star.", CreateStarDoor)
            .Choice("upgrade", UpgradeType.Damage, "the gun property the runner gains on")
            .Integer("stars", 3, "how many stars", 1, 6)
            .Positive("fill", 10f, "what the first star needs")
            .Positive("fillGrowth", 1.5f, "each star needs the one before times this", max: 10f)
            .Number("starValue", 1f, "what each lit star gives")
            .Integer("lit", 0, "stars lit at the start (at most stars)", 0, 6)
            .Choice("hit", InGame.BulletHitType.BulletDamage, "what a bullet adds: one per hit, or its damage")));
    }

    /// <summary>What every door but the pair takes: its width and an optional motion.</summary>
    static LevelPieceKind Common(LevelPieceKind kind) => kind
        .Number("width", DoorTemplates.DefaultWidth, "width of the door's panel", 0.5f, 20f)
        .Optional("moveBy", LevelFieldType.Vector, "[x, y, z] the door swings to and back from its place (none: it stands still)")
        .Positive("moveSpeed", 1f, "speed of the swing")
        .Bool("moveOnShot", false, "wait for the first bullet before moving");

    /// <summary>The values of one upgrade door; the pair's doors take them with "left" and "right" in front (leftStart, rightStep ...).</summary>
    static LevelPieceKind UpgradeFields(LevelPieceKind kind, string prefix) => kind
        .Integer(Prefixed(prefix, "start"), 0, "the counter at the start")
        .Number(Prefixed(prefix, "step"), 1f, "what each bullet moves the counter by")
        .Bool(Prefixed(prefix, "negative"), false, "bullets move the counter down")
        .Choice(Prefixed(prefix, "hit"), InGame.BulletHitType.HitCount, "what a bullet adds: one step per hit, or step times its damage")
        .Optional(Prefixed(prefix, "limit"), LevelFieldType.Integer, "the counter stops here (none: no limit)")
        .Number(Prefixed(prefix, "shieldHits"), 0f, "bullets a shield in front takes (0: none)", min: 0f)
        .Integer(Prefixed(prefix, "shieldPieces"), 6, "bricks of the shield", 1, 24);

    /// <summary>
    /// Joins in camel case: "left" and "shieldHits" give "leftShieldHits", while an empty prefix
    /// returns the name unchanged. Declaring and reading both go through here, so the two cannot
    /// drift apart. The name must not be empty, as its first letter is taken.
    /// </summary>
    static string Prefixed(string prefix, string name) => prefix.Length == 0 ? name : prefix + char.ToUpperInvariant(name[0]) + name[1..];

    /// <summary>
    /// The template is built before this is called, so bad values surface while the piece is read;
    /// the returned action only instantiates it, in the world of the object it is given.
    /// </summary>
    static Action<SceneObject> Place(Template template) => obj => obj.World.Instantiate(template, obj);

    static Action<SceneObject> CreateDoor(LevelPieceValues v)
    {
        var type = v.Enum<DoorUpgradeType>("type");
        float start = v.Float("start");
        float max = v.Float("max");
        // Door caps its count at every bullet, so a start of 150 under a max of 100 would drop to
        // 100 at the first hit. Equal values pass. An omitted max counts as its default of 100, so
        // a higher start needs a max of its own.
        if (start > max) throw v.Error("start", $"the counted damage at the start ({start}) is above the cap 'max' ({max})");
        return Place(DoorTemplates.Door(type, start, max, v.Float("percent"), v.Float("shield"), v.Int("shieldPieces"), v.Float("width"), Motion(v), v.Bool("stopOnShot")));
    }

    static Action<SceneObject> CreateDamageDoor(LevelPieceValues v)
    {
        var type = v.Enum<DoorUpgradeType>("type");
        int count = v.Int("levels");
        float health = v.Float("health");
        float growth = v.Float("healthGrowth");
        float value = v.Float("value");
        float valueStep = v.Float("valueStep");
        float regen = v.Float("regen");
        var levels = new List<StaminaClass>(count);
        // Health grows by multiplication and the value by addition: the defaults give health 15,
        // 22.5, 33.75 and values 1, 2, 3. Each level also carries the following level's value as
        // its "up" text, so the first shows 1 and 2. Regen is the same for all levels.
        for (int i = 0; i < count; i++)
            levels.Add(new StaminaClass(regen, LevelValue(value, valueStep, i), health * MathF.Pow(growth, i)) { targetUpMaxValue = LevelValue(value, valueStep, i + 1) });
        return Place(DoorTemplates.DamageDoor(type, levels, v.Float("shield"), v.Int("shieldPieces"), v.Float("width"), Motion(v), v.Bool("stopOnShot")));
    }

    /// <summary>
    /// Reads what UpgradeFields declared under the same prefix, so one method serves the single
    /// door and both sides of the pair.
    /// </summary>
    static DoorTemplates.UpgradeValues Upgrade(LevelPieceValues v, string prefix)
    {
        string F(string name) => Prefixed(prefix, name);
        // Asks whether the field is there instead of reading a default, because 0 is a valid limit
        // and must stay distinct from no limit.
        int? limit = v.Has(F("limit")) ? v.Int(F("limit")) : null;
        // The gun property is the one field that does not follow Prefixed: it is "upgrade" on a
        // single door, but just "left" or "right" in the pair.
        return new DoorTemplates.UpgradeValues(
            v.Enum<UpgradeType>(prefix.Length == 0 ? "upgrade" : prefix),
            v.Int(F("start")), v.Float(F("step")), v.Bool(F("negative")),
            v.Enum<InGame.BulletHitType>(F("hit")), limit, v.Float(F("shieldHits")), v.Int(F("shieldPieces")));
    }

    static Action<SceneObject> CreateUpgradeDoor(LevelPieceValues v) =>
        Place(DoorTemplates.UpgradeDoor(Upgrade(v, ""), v.Float("width"), Motion(v)));

    /// <summary>
    /// Both doors share one width, while start, step, limit and shield are read for each side.
    /// Motion is not read, since the kind does not declare it.
    /// </summary>
    static Action<SceneObject> CreateDualDoor(LevelPieceValues v) =>
        Place(DoorTemplates.DualUpgradeDoor(Upgrade(v, "left"), Upgrade(v, "right"), v.Float("gap"), v.Float("width")));

    static Action<SceneObject> CreateStarDoor(LevelPieceValues v)
    {
        int stars = v.Int("stars");
        float fill = v.Float("fill");
        float fillGrowth = v.Float("fillGrowth");
        float value = v.Float("starValue");
        int lit = v.Int("lit");
        // With 2 stars, a "lit" of 3 passes the declared range of 0 to 6 and is refused here, with
        // the error naming the field.
        if (lit > stars) throw v.Error("lit", $"expected 0 to {stars} stars lit at the start, found {lit}");
        // One entry per star, each needing the one before times the growth: 10, 15 and 22.5 for
        // three stars at the defaults. The power of 0 leaves the first star at exactly "fill".
        var limits = Enumerable.Range(0, stars).Select(i => fill * MathF.Pow(fillGrowth, i)).ToList();
        // Every star gives the same value, but the template takes a list, which must be as long as
        // the limits.
        var values = Enumerable.Range(0, stars).Select(_ => value).ToList();
        var star = new DoorTemplates.StarValues(v.Enum<UpgradeType>("upgrade"), stars, limits, values, lit, v.Enum<InGame.BulletHitType>("hit"));
        return Place(DoorTemplates.StarDoor(star, v.Float("width"), Motion(v)));
    }

    /// <summary>What a damage door's level shows and grants: rounded to hundredths, so 0.1 + 0.2 reads 0.3 and not 0.30000001.</summary>
    internal static float LevelValue(float value, float step, int level) => MathF.Round(value + step * level, 2);

    /// <summary>
    /// Only "moveBy" decides whether the door moves: without it the result is null, and a
    /// "moveSpeed" or "moveOnShot" in the level has no effect.
    /// </summary>
    static DoorTemplates.Motion? Motion(LevelPieceValues v) =>
        v.Has("moveBy") ? new DoorTemplates.Motion(v.Vector3("moveBy"), v.Float("moveSpeed"), v.Bool("moveOnShot")) : null;
}
