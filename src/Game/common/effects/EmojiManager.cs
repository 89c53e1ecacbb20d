using System.Numerics;
using Engine.Core;
using QuarnCore.Context;
using Engine.Tweens;
using Engine.UI;

namespace QuarnCore.Effects;

/// <summary>Pops a mood picture on a node: it punches in, wobbles, fades and goes.</summary>
public sealed class EmojiManager : Behaviour
{
    public List<EmojiData> emojiDataList = new();
    public Template? emojiTemplate;
    public Node? emojiRoot;

    public static EmojiManager? Instance => GameContext.Current.InstanceOf<EmojiManager>();

    protected override void OnCreate()
    {
        // One per scene: a second one removes itself.
        if (Instance is not null && Instance != this)
        {
            World.Destroy(Object);
            return;
        }
        GameContext.Of(World).SetInstance(this);
    }

    /// <summary>Returns the shown picture, or none when there is no data of that mood.</summary>
    public SceneObject? SpawnEmoji(EmojiTypes targetEmoji, Node spawnRoot, float showDuration, float fadeDuration)
    {
        var data = emojiDataList.Find(d => d.emojiType == targetEmoji);
        if (data is null || emojiTemplate is null) return null;
        var copy = World.Instantiate(emojiTemplate, spawnRoot.Object);
        var image = copy.Get<UIImage>() ?? copy.GetInChildren<UIImage>();
        if (image is not null) image.Sprite = data.EmojiSprite;
        var tweens = Tweens;
        var sequence = tweens.Sequence();
        sequence.Join(copy.Node.PunchScale(new Vector3(0.75f), showDuration, 1f, 0.5f));
        sequence.Join(copy.Node.ShakeRotation(showDuration / 2f, 1f, 10f, 60f, true));
        if (image is not null) sequence.Insert(MathF.Max(0f, showDuration - fadeDuration), image.Fade(0f, fadeDuration));
        sequence.OnComplete(() => World.Destroy(copy));
        sequence.LinkTo(copy);
        return copy;
    }

    protected override void OnDestroy()
    {
        GameContext.Of(World).ClearInstance(this);
    }
}
