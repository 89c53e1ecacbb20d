namespace QuarnCore.Utility;

/// <summary>The sprite names that mean drawn icons (see <see cref="IconSprite"/>).</summary>
public static class IconNames
{
    public const string Bullet = "bullet";
    public const string Belt = "belt";
    public const string Gift = "gift";
    public const string Coin = "coin";
    public const string Star = "star";
    public const string Bolt = "bolt";
}
