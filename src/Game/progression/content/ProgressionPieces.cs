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
        registry.Register(BlockKind, CreateBlock);
        registry.Register(CountKind, CreateCount);
    }

    static Action<SceneObject> CreateBlock(LevelPieceValues v)
    {
        float value = v.Float("value", 50f);
        if (!(value > 0f)) throw v.Error("value", $"must be above 0, found {value}");
        int segments = v.Int("segments", 2);
        if (segments < 1 || segments > 8) throw v.Error("segments", $"expected 1 to 8 segments, found {segments}");
        int pickUps = v.Int("pickUps", 5);
        if (pickUps < 1 || pickUps > 16) throw v.Error("pickUps", $"expected 1 to 16 pick-ups per segment, found {pickUps}");
        float exp = v.Float("exp", 1f);
        if (exp < 0f) throw v.Error("exp", $"must not be below 0, found {exp}");
        float money = v.Float("moneyPerDamage", 5f);
        float maxMoney = v.Float("maxMoney", 100f);
        if (money < 0f) throw v.Error("moneyPerDamage", $"must not be below 0, found {money}");
        if (maxMoney < 0f) throw v.Error("maxMoney", $"must not be below 0, found {maxMoney}");
        float width = v.Float("width", 2.8f);
        if (width < 0.5f || width > 20f) throw v.Error("width", $"expected a width from 0.5 to 20, found {width}");
        var template = ProgressionTemplates.Block(value, segments, pickUps, exp, money, maxMoney, v.Bool("fixedMoney", false), width);
        return obj => obj.World.Instantiate(template, obj);
    }

    static Action<SceneObject> CreateCount(LevelPieceValues v)
    {
        float width = v.Float("width", 2.8f);
        if (width < 0.5f || width > 20f) throw v.Error("width", $"expected a width from 0.5 to 20, found {width}");
        var template = ProgressionTemplates.Count(v.Float("count", 0f), v.Bool("bullets", true), v.String("prefix", ""), v.String("suffix", ""), width);
        return obj => obj.World.Instantiate(template, obj);
    }
}
