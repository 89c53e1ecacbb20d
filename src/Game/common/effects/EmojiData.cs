using QuarnCore.Helpers;

namespace QuarnCore.Effects;

/// <summary>The pictures of one mood.</summary>
public sealed class EmojiData
{
    public List<string> emojiSpriteList = new();
    public EmojiTypes emojiType;

    public EmojiTypes EmojiType => emojiType;

    /// <summary>A random picture of the list; none when it is empty.</summary>
    public string? EmojiSprite => emojiSpriteList.Count > 0 ? emojiSpriteList[GlobalRandom.Range(0, emojiSpriteList.Count)] : null;
}
