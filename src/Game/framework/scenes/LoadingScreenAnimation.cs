/*
 * Adds up frame time until the interval is reached, then shows one text and moves the index on.
 */
using Engine.Core;
using Engine.UI;

namespace QuarnCore.LoadingScreenSystems;

/// <summary>Cycles the loading label through its texts every 0.3 s, starting with the second one.</summary>
public sealed class LoadingScreenAnimation : Behaviour
{
    public const float Interval = 0.3f;

    public UIText? loadingText;
    public List<string> stringPatternList = new();
    public string[] texts = { "Loading", "Loading.", "Loading..", "Loading..." };

    float _timer;
    int _textIndex = 1;

    protected override void OnStart()
    {
        if (stringPatternList.Count > 0) texts = stringPatternList.ToArray();
    }

    protected override void OnUpdate()
    {
        _timer += Time.DeltaTime;
        // The small tolerance lets frame times whose float sum lands just under 0.3 count as a
        // full interval.
        if (_timer < Interval - 1e-5f) return;
        _timer = 0;
        if (texts.Length == 0) return;
        // With a single text the starting index 1 is already past the end, so it drops to 0 here.
        if (_textIndex >= texts.Length) _textIndex = 0;
        if (loadingText is not null) loadingText.Value = texts[_textIndex];
        _textIndex = (_textIndex + 1) % texts.Length;
    }
}
