using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace QuarnCore.LoadingScreenSystems;

/// <summary>
/// The logo screen's motion, all inside the screen's own time: the badge pops in, the title rises under it,
/// the runner runs on its belt the whole while, and both shrink away just before the next scene comes.
/// </summary>
public sealed class LogoMotion : Behaviour
{
    public LogoArt? art;
    public UIRect? title;
    public CanvasGroup? group;

    /// <summary>The screen's whole time; the logo screen's wait.</summary>
    public float duration = 2f;
    public float popIn = 0.45f;
    public float titleDelay = 0.2f;
    public float titleRise = 0.4f;
    public float fadeOut = 0.3f;

    Vector2 _titleHome;
    Vector3 _artScale;

    protected override void OnStart()
    {
        if (title is not null) _titleHome = title.AnchoredPosition;
        if (art is not null) _artScale = art.Root.Node.LocalScale;
        Apply();
    }

    protected override void OnUpdate()
    {
        Elapsed += Time.DeltaTime;
        Apply();
    }

    /// <summary>Seconds into the screen.</summary>
    public float Elapsed { get; private set; }

    void Apply()
    {
        float t = Elapsed;
        float outT = Math.Clamp((t - (duration - fadeOut)) / fadeOut, 0f, 1f);
        float leave = 1f - 0.2f * Easing.Evaluate(Ease.InQuad, outT);
        if (art is not null)
        {
            float pop = Easing.Evaluate(Ease.OutBack, Math.Clamp(t / popIn, 0f, 1f));
            art.Root.Node.LocalScale = _artScale * (pop * leave);
            art.Root.Node.LocalEulerAngles = new Vector3(0, 0, -12f * (1f - Math.Clamp(t / popIn, 0f, 1f)));
            art.Pose(t);
        }
        if (title is not null)
        {
            float rise = Easing.Evaluate(Ease.OutCubic, Math.Clamp((t - titleDelay) / titleRise, 0f, 1f));
            title.AnchoredPosition = _titleHome + new Vector2(0, -90f * (1f - rise));
            title.Node.LocalScale = new Vector3(leave, leave, 1f);
            if (title.Object.Get<CanvasGroup>() is { } titleGroup) titleGroup.Alpha = rise;
        }
        if (group is not null) group.Alpha = 1f - outT;
    }
}
