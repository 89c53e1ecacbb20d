using System.Runtime.InteropServices;
using Engine.UI;

namespace Engine.Text;

/// <summary>
/// What the layout left on screen over a run: the most texts cut by the screen's edge in one frame
/// and the most pairs of texts on top of each other in one frame, each by priority class, with the
/// texts of the worst frames as examples. Only texts drawn at half opacity or more count.
/// </summary>
public sealed class TextLayoutStats
{
    /// <summary>Texts shown at this alpha or more are counted as seen.</summary>
    public const float SeenAlpha = 0.5f;

    /// <summary>Boxes must share this many pixels each way to count as overlapping (rounding is not a collision).</summary>
    public const float OverlapPixels = 1f;

    public const int ExampleCount = 4;

    static readonly int ClassCount = Enum.GetValues<TextPriority>().Length;

    readonly int[] _clipped = new int[ClassCount];
    readonly int[] _overlaps = new int[ClassCount];
    // This frame's examples as the layout has them; they become strings only when the frame is the worst so far.
    readonly (ReadOnlyMemory<char> Text, TextPriority Priority)[] _clippedNow = new (ReadOnlyMemory<char>, TextPriority)[ExampleCount];
    readonly (ReadOnlyMemory<char> A, TextPriority PA, ReadOnlyMemory<char> B, TextPriority PB)[] _keyNow = new (ReadOnlyMemory<char>, TextPriority, ReadOnlyMemory<char>, TextPriority)[ExampleCount];
    readonly (ReadOnlyMemory<char> A, TextPriority PA, ReadOnlyMemory<char> B, TextPriority PB)[] _otherNow = new (ReadOnlyMemory<char>, TextPriority, ReadOnlyMemory<char>, TextPriority)[ExampleCount];
    long _worstScore = -1;

    public int Frames { get; private set; }

    /// <summary>Texts laid out in the busiest frame.</summary>
    public int MostTexts { get; private set; }

    public int MostClipped { get; private set; }
    public int[] MostClippedByClass { get; } = new int[ClassCount];

    public int MostOverlaps { get; private set; }

    /// <summary>Most overlapping pairs in a frame where both texts are door, gate, interface or panel texts.</summary>
    public int MostKeyOverlaps { get; private set; }

    /// <summary>Per class: the most pairs in a frame whose less important text is of that class (the one that should have yielded).</summary>
    public int[] MostOverlapsByClass { get; } = new int[ClassCount];

    public long WorstClippedFrame { get; private set; } = -1;
    public long WorstOverlapFrame { get; private set; } = -1;
    public List<(string Text, TextPriority Priority)> ClippedExamples { get; } = new();
    public List<(string A, TextPriority PA, string B, TextPriority PB)> OverlapExamples { get; } = new();

    /// <summary>
    /// Every distinct text seen over the run with its class and the frames it was seen in, once
    /// <see cref="KeepSeenTexts"/> asked for it (a look at what reaches the screen; off in play, as it grows).
    /// </summary>
    public Dictionary<(string Text, TextPriority Priority), int>? SeenTexts { get; private set; }

    public void KeepSeenTexts() => SeenTexts ??= new();

    /// <summary>Door, gate, interface and panel texts: the ones that must never be cut or covered.</summary>
    public static bool IsKey(TextPriority p) => p >= TextPriority.Gate;

    public void Reset()
    {
        Frames = MostTexts = MostClipped = MostOverlaps = MostKeyOverlaps = 0;
        Array.Clear(MostClippedByClass);
        Array.Clear(MostOverlapsByClass);
        WorstClippedFrame = WorstOverlapFrame = _worstScore = -1;
        ClippedExamples.Clear();
        OverlapExamples.Clear();
        SeenTexts?.Clear();
    }

    /// <summary>Counts one frame's texts as drawn: boxes in screen pixels, y up.</summary>
    public void Record(long frame, ReadOnlySpan<RectF> boxes, ReadOnlySpan<float> alphas, ReadOnlySpan<TextPriority> priorities,
        ReadOnlySpan<ReadOnlyMemory<char>> texts, float screenWidth, float screenHeight)
    {
        Frames++;
        MostTexts = Math.Max(MostTexts, boxes.Length);
        Array.Clear(_clipped);
        Array.Clear(_overlaps);
        int clipped = 0, overlaps = 0, key = 0, clippedKept = 0, keyKept = 0, otherKept = 0;
        for (int i = 0; i < boxes.Length; i++)
        {
            if (alphas[i] < SeenAlpha) continue;
            if (SeenTexts is { } seen) CollectionsMarshal.GetValueRefOrAddDefault(seen, (AsString(texts[i]), priorities[i]), out _)++;
            var b = boxes[i];
            if (b.Left < -0.5f || b.Bottom < -0.5f || b.Right > screenWidth + 0.5f || b.Top > screenHeight + 0.5f)
            {
                clipped++;
                _clipped[(int)priorities[i]]++;
                if (clippedKept < ExampleCount) _clippedNow[clippedKept++] = (texts[i], priorities[i]);
            }
            for (int j = i + 1; j < boxes.Length; j++)
            {
                if (alphas[j] < SeenAlpha || !TextLayoutRule.Overlap(b, boxes[j], -OverlapPixels)) continue;
                overlaps++;
                var lower = priorities[i] <= priorities[j] ? priorities[i] : priorities[j];
                _overlaps[(int)lower]++;
                var pair = (texts[i], priorities[i], texts[j], priorities[j]);
                if (IsKey(priorities[i]) && IsKey(priorities[j]))
                {
                    key++;
                    if (keyKept < ExampleCount) _keyNow[keyKept++] = pair;
                }
                else if (otherKept < ExampleCount) _otherNow[otherKept++] = pair;
            }
        }
        for (int c = 0; c < ClassCount; c++)
        {
            MostClippedByClass[c] = Math.Max(MostClippedByClass[c], _clipped[c]);
            MostOverlapsByClass[c] = Math.Max(MostOverlapsByClass[c], _overlaps[c]);
        }
        if (clipped > MostClipped)
        {
            MostClipped = clipped;
            WorstClippedFrame = frame;
            ClippedExamples.Clear();
            for (int i = 0; i < clippedKept; i++) ClippedExamples.Add((AsString(_clippedNow[i].Text), _clippedNow[i].Priority));
        }
        // The worst frame is the one with most key pairs, then most pairs of any kind; key pairs are its first examples.
        long score = key * 100_000L + overlaps;
        if (overlaps > 0 && score > _worstScore)
        {
            _worstScore = score;
            WorstOverlapFrame = frame;
            OverlapExamples.Clear();
            for (int i = 0; i < keyKept; i++) OverlapExamples.Add(AsStrings(_keyNow[i]));
            for (int i = 0; i < otherKept && OverlapExamples.Count < ExampleCount; i++) OverlapExamples.Add(AsStrings(_otherNow[i]));
        }
        MostKeyOverlaps = Math.Max(MostKeyOverlaps, key);
        MostOverlaps = Math.Max(MostOverlaps, overlaps);
    }

    // A text that is a whole string already is taken as it is; a label's characters are copied.
    static string AsString(ReadOnlyMemory<char> text) =>
        MemoryMarshal.TryGetString(text, out var s, out int start, out int length) && start == 0 && length == s.Length ? s : text.ToString();

    static (string, TextPriority, string, TextPriority) AsStrings((ReadOnlyMemory<char> A, TextPriority PA, ReadOnlyMemory<char> B, TextPriority PB) pair) =>
        (AsString(pair.A), pair.PA, AsString(pair.B), pair.PB);
}
