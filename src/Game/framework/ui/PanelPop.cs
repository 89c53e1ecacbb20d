using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace QuarnCore.Managers;

/// <summary>A panel that pops in when it is shown: its card springs up from a little smaller and its backdrop fades in.</summary>
public sealed class PanelPop : Behaviour
{
    public UIRect? card;
    public CanvasGroup? group;
    public float seconds = 0.35f;
    public float from = 0.7f;

    float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (_time >= seconds) return;
        _time += Time.UnscaledDeltaTime;
        Apply();
    }

    void Apply()
    {
        float t = seconds <= 0f ? 1f : Math.Clamp(_time / seconds, 0f, 1f);
        float s = from + (1f - from) * Easing.Evaluate(Ease.OutBack, t);
        if (card is not null) card.Node.LocalScale = new Vector3(s, s, 1f);
        if (group is not null) group.Alpha = Math.Clamp(t * 2.5f, 0f, 1f);
    }
}
