using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Context;
using ReactiveSystem;

namespace QuarnGame.InGame;

/// <summary>
/// Comic hit words in changing colours, with every twenty-first request a critical hit instead; plain
/// numbers for collectables. The counters live as long as the running world.
/// </summary>
public static class HitNumberStatic
{
    public const string CriticalText = "CRITICAL!";
    public const int CriticalEvery = 20;

    public static int HitCount { get => GameContext.Current.HitCount; set => GameContext.Current.HitCount = value; }
    public static int CritCounter { get => GameContext.Current.CritCounter; set => GameContext.Current.CritCounter = value; }

    public static readonly IReadOnlyList<string> HitTextsList = ["HIT", "POW", "OUCH", "ZBAM", "PAT", "PUT", "PEW"];

    public static readonly IReadOnlyList<Color> HitColorList =
    [
        new(1f, 0.03f, 0.1f), new(1f, 0.03f, 0.54f), new(1f, 0.03f, 0.98f), new(0.75f, 0.03f, 1f),
        new(0.54f, 0.03f, 1f), new(0.31f, 0.03f, 1f), new(0.03f, 0.05f, 1f), new(0.03f, 1f, 0.35f),
        new(0.74f, 1f, 0.03f), new(1f, 0.85f, 0.03f), new(1f, 0.54f, 0.03f),
    ];

    /// <summary>Where the floating looks come from: the coin spawner of the running world.</summary>
    public static IHitNumberStyles? Styles => QuarnCore.Essential.CoinSpawner.Instance;

    public static string GetHitText() => HitTextsList[HitCount % HitTextsList.Count];
    public static Color GetHitColor() => HitColorList[HitCount % HitColorList.Count];
    public static Color GetNumberColor() => GetHitColor();

    public static void ResetCounters()
    {
        HitCount = 0;
        CritCounter = 0;
    }

    public static void SpawnHitText(Vector3 spawnPos, bool playSfx)
    {
        if (CritCounter >= CriticalEvery)
        {
            CriticalHitREvent.Raise(spawnPos);
            return;
        }
        if (playSfx) QuarnCore.Audio.PlayFx.BasicHit();
        string word = GetHitText();
        Spawn(Styles?.HitNumber, spawnPos, word, GetHitColor());
        var context = GameContext.Current;
        context.RaiseHitWordShown(word, spawnPos);
        context.HitCount++;
        context.CritCounter++;
    }

    public static FloatingText? SpawnNumber(Vector3 spawnPos, float value) =>
        Spawn(Styles?.BasicNumber, spawnPos, NumberText(value), null);

    // Coins are whole and small: an int's text below 300 comes from the runtime's own cache, so a coin's number
    // makes no string. Other values read as they always did.
    internal static string NumberText(float value) =>
        value > 0f && value < 300f && value == MathF.Floor(value)
            ? ((int)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    public static FloatingText? SpawnObstacleNumber(Vector3 spawnPos, string? value) =>
        Spawn(Styles?.ObstacleNumber, spawnPos, value ?? "", null);

    internal static FloatingText? Spawn(FloatingTextStyle? style, Vector3 at, string text, Color? color)
    {
        var world = World.CurrentOrNull;
        if (style is null || world is null) return null;
        var item = world.Get<RenderSystem>().SpawnFloatingText(style, at, text);
        if (color is { } c) item.Color = c;
        return item;
    }
}
