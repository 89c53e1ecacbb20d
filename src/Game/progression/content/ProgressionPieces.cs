/*
 * Describes two level piece kinds to the registry and turns their values into scene objects.
 * Register declares each kind with its value names, defaults and limits, and hands over a create
 * method. That method reads the values by the same names, builds a template from
 * ProgressionTemplates, and returns an action that instantiates it under a given object. A value
 * renamed in one place must be renamed in the other.
 */
using Engine.Core;
using QuarnGame.Content;

namespace QuarnGame.Progression;

/// <summary>
/// The collectable kinds of a level file.
/// </summary>
/// <example>
/// <code>
/// { "kind": "collectableBlock", "position": [0, 0, 40], "values": { "value": 60, "segments": 2, "pickUps": 5, "exp": 1 } }
/// { "kind": "countCollectable", "position": [1.5, 0, 25], "values": { "count": -5, "prefix": "+" } }
/// </code>
/// </example>
public static class ProgressionPieces
{
    public const string BlockKind = "collectableBlock";
    public const string CountKind = "countCollectable";

    public static void Register(LevelPieceRegistry registry)
    {
        // The lower limit of 1 on pickUps keeps the ring's angle step, a full turn divided by the
        // pick-ups, defined.
        registry.Register(new LevelPieceKind(BlockKind, "A block bullets wear down; each hit pays coins and throws out experience pick-ups.", CreateBlock)
            .Positive("value", 50f, "how much damage wears the block away")
            .Integer("segments", 2, "parts the block breaks in", 1, 8)
            .Integer("pickUps", 5, "experience pick-ups per segment", 1, 16)
            .Number("exp", 1f, "experience each pick-up is worth", min: 0f)
            .Number("moneyPerDamage", 5f, "coins per damage point (per bullet with fixedMoney)", min: 0f)
            .Number("maxMoney", 100f, "the most coins the block pays", min: 0f)
            .Bool("fixedMoney", false, "pay moneyPerDamage per bullet, whatever its damage")
            .Number("width", 2.8f, "width of the block", 0.5f, 20f));
        // The count has no lower limit, since a level may start it below 0 for bullets to raise.
        registry.Register(new LevelPieceKind(CountKind, "A signed count bullets raise by their damage, green at 0 or more and red below.", CreateCount)
            .Number("count", 0f, "the count at the start")
            .Bool("bullets", true, "the runner gains the count as bullets")
            .Text("prefix", "", "text before the count")
            .Text("suffix", "", "text after the count")
            .Number("width", 2.8f, "width of the panel", 0.5f, 20f));
    }

    static Action<SceneObject> CreateBlock(LevelPieceValues v)
    {
        var template = ProgressionTemplates.Block(v.Float("value"), v.Int("segments"), v.Int("pickUps"), v.Float("exp"),
            v.Float("moneyPerDamage"), v.Float("maxMoney"), v.Bool("fixedMoney"), v.Float("width"));
        // The template is captured, so running the action again places another block without
        // reading the values anew.
        return obj => obj.World.Instantiate(template, obj);
    }

    static Action<SceneObject> CreateCount(LevelPieceValues v)
    {
        var template = ProgressionTemplates.Count(v.Float("count"), v.Bool("bullets"), v.String("prefix"), v.String("suffix"), v.Float("width"));
        return obj => obj.World.Instantiate(template, obj);
    }
}
