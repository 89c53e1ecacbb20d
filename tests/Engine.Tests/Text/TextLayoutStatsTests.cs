/*
 * Feeds two hand-made frames of text boxes to one TextLayoutStats and checks the counts of cut and
 * overlapping texts, which class each is charged to, and which frame is kept as the worst.
 */
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.Text;

public class TextLayoutStatsTests
{
    [Fact]
    public void Counts_cut_and_covered_texts_by_the_class_that_should_have_yielded_and_keeps_the_worst_frame()
    {
        var stats = new TextLayoutStats();
        // The third box starts at x = -10, so its text "12" is the one cut by the 540 by 960 area.
        // The last two boxes overlap too, but one has alpha 0.4.
        RectF[] boxes = [new(100, 500, 100, 30), new(150, 510, 100, 30), new(-10, 200, 50, 20), new(150, 505, 40, 20), new(400, 100, 50, 20), new(410, 105, 50, 20)];
        float[] alphas = [1, 1, 1, 1, 0.4f, 1];
        TextPriority[] classes = [TextPriority.Door, TextPriority.Gate, TextPriority.Value, TextPriority.HitWord, TextPriority.Hud, TextPriority.Hud];
        ReadOnlyMemory<char>[] texts = [.. new[] { "RATE", "BONUS", "12", "POW", "faded", "EARNED" }.Select(t => t.AsMemory())];

        stats.Record(7, boxes, alphas, classes, texts, 540, 960);
        // Frame 8 holds just RATE and BONUS, one overlap against three, so the maxima and the
        // worst frame must stay those of frame 7.
        stats.Record(8, boxes.AsSpan(0, 2), alphas.AsSpan(0, 2), classes.AsSpan(0, 2), texts.AsSpan(0, 2), 540, 960);

        Assert.Equal(2, stats.Frames);
        Assert.Equal(1, stats.MostClipped);
        Assert.Equal(1, stats.MostClippedByClass[(int)TextPriority.Value]);
        // RATE×BONUS, RATE×POW, BONUS×POW; the faded text is not seen, so it covers nothing.
        Assert.Equal(3, stats.MostOverlaps);
        Assert.Equal(1, stats.MostKeyOverlaps);
        Assert.Equal(1, stats.MostOverlapsByClass[(int)TextPriority.Gate]);
        // POW is charged for both of its overlaps, and BONUS for the one with RATE.
        Assert.Equal(2, stats.MostOverlapsByClass[(int)TextPriority.HitWord]);
        Assert.Equal(0, stats.MostOverlapsByClass[(int)TextPriority.Hud]);
        Assert.Equal(7, stats.WorstOverlapFrame);
        Assert.Equal(("RATE", TextPriority.Door, "BONUS", TextPriority.Gate), stats.OverlapExamples[0]);
        Assert.Equal(("12", TextPriority.Value), stats.ClippedExamples.Single());
    }
}
