using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnEssential.StringReplacer;

/// <summary>Fills the placeholders of popup texts.</summary>
public static class StringReplacer
{
    public const string LevelIdentifier = "<level>";
    public const string MoneyIdentifier = "<money>";
    public const string ValueIdentifier = "<value>";

    /// <summary>"&lt;level&gt;" becomes the level number players see (counted from 1); unchanged without a game manager.</summary>
    public static string ReplaceLevel(string t)
    {
        var game = Singleton.Get<GameManager>();
        if (!game.Exists() || string.IsNullOrEmpty(t)) return t;
        return t.Replace(LevelIdentifier, (game!.CoreSaveData.LevelNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static string ReplaceValue(string t, string value) => string.IsNullOrEmpty(t) ? t : t.Replace(ValueIdentifier, value);
}
