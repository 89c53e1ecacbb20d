using Engine.Core;

namespace Engine.Tweens;

/// <summary>Fades and colour tweens of anything with a colour. A target that is a behaviour links the tween to its object.</summary>
public static class ColorTweens
{
    static TweenSystem SystemOf(IColorTarget target) =>
        target is Behaviour b ? b.Object.World.Tweens : World.Current.Tweens;

    /// <summary>Tweens only the alpha, leaving the colour free for others to change meanwhile.</summary>
    public static Tween Fade(this IColorTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return SystemOf(target).ColorTween(target, new Color(0, 0, 0, alpha), duration, alphaOnly: true);
    }

    public static Tween TweenColor(this IColorTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return SystemOf(target).ColorTween(target, to, duration, alphaOnly: false);
    }
}
