namespace Engine.Tweens;

/// <summary>One entry of a sequence's timeline: a tween, a callback or an empty interval.</summary>
internal struct SequenceItem
{
    public TweenCore? Child;
    public Action? Callback;
    public float Start;
    public float Span;
    public readonly float End => Start + Span;
}
