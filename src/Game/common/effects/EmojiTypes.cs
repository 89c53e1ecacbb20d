/*
 * The mood key by which EmojiManager finds the EmojiData to show.
 */
namespace QuarnCore.Effects;

public enum EmojiTypes
{
    Sad = 0,
    Happy = 1,
}
