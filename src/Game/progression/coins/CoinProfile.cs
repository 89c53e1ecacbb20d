namespace QuarnCore.Essential;

/// <summary>The picture of one kind of coin.</summary>
[Serializable]
public sealed class CoinProfile
{
    public CoinType coinType;
    public string? coinSprite;
}
