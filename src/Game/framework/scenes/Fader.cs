using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace QuarnCore.Utility;

/// <summary>
/// The game scene's full-screen cover. Each <see cref="Fade"/> toggles: the first covers the screen
/// in <see cref="FadeInDuration"/>, the next clears it in <see cref="FadeOutDuration"/>; calls made
/// while a fade runs are ignored.
/// </summary>
public sealed class Fader : Behaviour, IScreenFader
{
    public float fadeInDuration = 0.5f;
    public float waitDuration;
    public float fadeOutDuration = 0.5f;

    UIImage? _fadeImg;
    CanvasGroup? _canvasGroup;
    Curve _fadeCurve = Curve.EaseInOut(0, 0, 1, 1);
    bool _isFadeIn;
    bool _isFading;
    Tween _fadeTween;
    Action<float>? _applyCurve;
    Action? _endCover, _endClear;

    public bool IsFadeIn => _isFadeIn;
    public bool IsFading => _isFading;
    public float FadeInDuration => fadeInDuration;
    public float WaitDuration => waitDuration;
    public float FadeOutDuration => fadeOutDuration;

    /// <summary>Current cover: 0 clear, 1 covered.</summary>
    public float Alpha => _canvasGroup?.Alpha ?? 0f;

    protected override void OnCreate()
    {
        _fadeImg = Get<UIImage>();
        if (_fadeImg is null) throw new InvalidOperationException("FadeImg not found! From Fader!");
        _canvasGroup = Get<CanvasGroup>();
        if (_canvasGroup is null) throw new InvalidOperationException("CanvasGroup not found! From Fader!");
        _canvasGroup.Alpha = 0;
        _applyCurve = v => _canvasGroup.Alpha = _fadeCurve.Evaluate(v);
        _endCover = EndCover;
        _endClear = EndClear;
    }

    public void Fade()
    {
        if (_isFading || _fadeImg is null || _canvasGroup is null) return;
        _isFadeIn = !_isFadeIn;
        _fadeImg.Enabled = true;
        if (_fadeTween.IsActive) _fadeTween.Complete();
        StartFade(_canvasGroup.Alpha, _isFadeIn ? 1f : 0f, _isFadeIn);
    }

    void StartFade(float start, float end, bool isFadeIn)
    {
        _isFading = true;
        float duration = Math.Max(0f, isFadeIn ? fadeInDuration : fadeOutDuration);
        if (duration <= 0f)
        {
            _canvasGroup!.Alpha = end;
            EndFade(isFadeIn);
            return;
        }
        // The one curve gets this fade's two keys (flat at both ends): a fade at every level start makes no object.
        _fadeCurve.Clear();
        _fadeCurve.AddKey(new CurveKey(0f, start));
        _fadeCurve.AddKey(new CurveKey(duration, end));
        _fadeTween = Tweens
            .Value(0f, duration, duration, _applyCurve!)
            .OnComplete(isFadeIn ? _endCover! : _endClear!)
            .LinkTo(this);
    }

    void EndCover() => EndFade(true);
    void EndClear() => EndFade(false);

    void EndFade(bool isFadeIn)
    {
        if (!isFadeIn && _fadeImg is not null) _fadeImg.Enabled = false;
        _isFading = false;
    }

    protected override void OnDisable()
    {
        // Stopped where it is; without clearing the running flag the fader would ignore every later call.
        if (_fadeTween.IsActive) _fadeTween.Kill();
        _isFading = false;
    }

    /// <summary>A screen overlay canvas above all other UI with a black full-screen cover and its fader.</summary>
    public static Fader CreateOverlay(World world, string name = "Fader", int sortOrder = 1000)
    {
        var canvas = UIFactory.CreateCanvas(world, name + "Canvas", sortOrder, CanvasScaleMode.Fill);
        var image = UIFactory.CreatePanel(canvas, name, Color.Black);
        // Covered, it also swallows presses, so nothing under it starts while a level is swapped.
        image.Object.Add(new CanvasGroup());
        image.Enabled = false;
        return image.Object.Add(new Fader());
    }
}
