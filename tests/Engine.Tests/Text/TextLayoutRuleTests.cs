/*
 * Checks the rule that decides which on-screen texts stay, move or fade when they come too close
 * to one another or to the screen edge. Text builds one entry, and Solve runs a fresh rule over a
 * set of them inside Safe, which writes its answers, such as TargetAlpha, AtOnce and Placed, into
 * the entries. Two tables drive the theories, one for pairs of texts and one for edges, and the
 * last test carries an entry from one solve to the next by hand. Boxes are x, y, width, height,
 * with y growing upwards.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.Text;

public class TextLayoutRuleTests
{
    // A 540x960 screen with its 24-pixel margin; texts 4 pixels apart at least.
    static readonly RectF Safe = new(24, 24, 492, 912);
    /// <summary>
    /// Covers x 100 to 200 and y 500 to 530; the gap rows in the pair table are measured from its
    /// top edge at 530.
    /// </summary>
    static readonly RectF Door = new(100, 500, 100, 30);

    /// <summary>
    /// Rank decides between equal priorities, the higher one holding: a door at -5 stays while one
    /// at -9 fades.
    /// </summary>
    static LayoutEntry Text(RectF box, TextPriority priority, TextMotion motion, float rank = 0, bool wasYielding = false) =>
        new() { Box = box, Priority = priority, Motion = motion, Rank = rank, WasYielding = wasYielding };

    static LayoutEntry[] Solve(params LayoutEntry[] entries)
    {
        new TextLayoutRule { Gap = 4, ReturnGap = 4, Follow = 1 }.Solve(entries, Safe);
        return entries;
    }

    /// <summary>
    /// In the gap rows, a text starting at 536 is 6 away from the door's top at 530 and stays; at
    /// 532 it is 2 away and fades. After giving way it needs Gap + ReturnGap = 8, so 6 is no longer
    /// enough, and 540, which is 10 away, brings it back.
    /// </summary>
    public static TheoryData<string, LayoutEntry, LayoutEntry, float, float> Pairs => new()
    {
        { "a value under a door fades", Text(Door, TextPriority.Door, TextMotion.Anchored), Text(new(150, 510, 60, 20), TextPriority.Value, TextMotion.Anchored), 1, 0 },
        { "the farther of two doors fades", Text(Door, TextPriority.Door, TextMotion.Anchored, rank: -5), Text(new(150, 510, 100, 30), TextPriority.Door, TextMotion.Anchored, rank: -9), 1, 0 },
        { "a gate text yields to a door", Text(Door, TextPriority.Door, TextMotion.Anchored), Text(new(120, 520, 80, 20), TextPriority.Gate, TextMotion.Anchored), 1, 0 },
        { "a belt number yields to a hit word", Text(new(100, 500, 40, 20), TextPriority.HitWord, TextMotion.Anchored), Text(new(110, 505, 20, 20), TextPriority.Belt, TextMotion.Anchored), 1, 0 },
        { "interface texts hold over doors", Text(new(100, 880, 200, 40), TextPriority.Hud, TextMotion.Fixed), Text(new(150, 870, 100, 30), TextPriority.Door, TextMotion.Anchored), 1, 0 },
        { "a panel covers the overlay", Text(new(100, 500, 300, 60), TextPriority.Panel, TextMotion.Fixed), Text(new(150, 520, 100, 30), TextPriority.Hud, TextMotion.Fixed), 1, 0 },
        { "belt numbers may touch each other", Text(new(100, 500, 20, 20), TextPriority.Belt, TextMotion.Anchored, rank: 2), Text(new(100, 512, 20, 20), TextPriority.Belt, TextMotion.Anchored, rank: 1), 1, 1 },
        { "texts more than the gap apart both stay", Text(Door, TextPriority.Door, TextMotion.Anchored), Text(new(100, 536, 100, 30), TextPriority.Value, TextMotion.Anchored), 1, 1 },
        { "texts closer than the gap count as touching", Text(Door, TextPriority.Door, TextMotion.Anchored), Text(new(100, 532, 100, 30), TextPriority.Value, TextMotion.Anchored), 1, 0 },
        { "one that gave way needs more room to come back", Text(Door, TextPriority.Door, TextMotion.Anchored), Text(new(100, 536, 100, 30), TextPriority.Value, TextMotion.Anchored, wasYielding: true), 1, 0 },
        { "it comes back once the room is there", Text(Door, TextPriority.Door, TextMotion.Anchored), Text(new(100, 540, 100, 30), TextPriority.Value, TextMotion.Anchored, wasYielding: true), 1, 1 },
        { "a floating word moves aside instead of fading", Text(Door, TextPriority.Door, TextMotion.Anchored), Text(new(150, 505, 40, 20), TextPriority.HitWord, TextMotion.Floating), 1, 1 },
        { "a floating word with no room near fades", Text(Safe, TextPriority.Hud, TextMotion.Fixed), Text(new(150, 505, 40, 20), TextPriority.HitWord, TextMotion.Floating), 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_less_important_of_two_texts_gives_way(string @case, LayoutEntry first, LayoutEntry second, float firstAlpha, float secondAlpha)
    {
        // Either order of input gives the same answer: importance decides, not the order they came in.
        foreach (bool reversed in new[] { false, true })
        {
            var solved = reversed ? Solve(second, first) : Solve(first, second);
            // Puts the answers back under the names used in the row, whichever order they were
            // solved in.
            var (a, b) = reversed ? (solved[1], solved[0]) : (solved[0], solved[1]);
            Assert.True(firstAlpha == a.TargetAlpha && secondAlpha == b.TargetAlpha, $"{@case}: {a.TargetAlpha}, {b.TargetAlpha}");
            // Two belt numbers are exempt, since they may both stay while overlapping: their boxes
            // in the table share y 512 to 520.
            if (a.TargetAlpha > 0 && b.TargetAlpha > 0 && !(a.Priority == TextPriority.Belt && b.Priority == TextPriority.Belt))
                Assert.False(TextLayoutRule.Overlap(a.Placed, b.Placed, 0), $"{@case}: {a.Placed} and {b.Placed} still overlap");
        }
    }

    /// <summary>
    /// Safe spans x 24 to 516 and y 24 to 936, so the floating word at 500, 940 with size 60 by 30
    /// has to move to 456, 906 or further in. For pinned texts at the side the distance decides: 4
    /// pixels outside is corrected, 84 fades.
    /// </summary>
    public static TheoryData<string, RectF, TextMotion, float, bool> Edges => new()
    {
        { "an interface text past the margin is pulled inside", new(0, 900, 100, 40), TextMotion.Fixed, 1, false },
        { "a pinned text a little past the margin is pulled inside", new(20, 500, 100, 30), TextMotion.Anchored, 1, false },
        { "a pinned text whose thing leaves sideways fades", new(-60, 500, 100, 30), TextMotion.Anchored, 0, false },
        { "a pinned text whose thing passes the camera goes at once", new(100, -10, 100, 40), TextMotion.Anchored, 0, true },
        { "a pinned text larger than the screen goes at once", new(-20, 300, 600, 100), TextMotion.Anchored, 0, true },
        { "a floating word at the edge is pulled inside", new(500, 940, 60, 30), TextMotion.Floating, 1, false },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Texts_stay_inside_the_safe_margin_or_go(string @case, RectF box, TextMotion motion, float alpha, bool hideNow)
    {
        var e = Solve(Text(box, TextPriority.Door, motion))[0];
        Assert.True(alpha == e.TargetAlpha && hideNow == e.AtOnce, $"{@case}: alpha {e.TargetAlpha}, at once {e.AtOnce}");
        var p = e.Placed;
        // A box wider than Safe, 600 against 492, cannot fit and is exempt; the 0.01 allows for
        // float rounding.
        Assert.True(p.Left >= Safe.Left - 0.01f && p.Right <= Safe.Right + 0.01f && p.Bottom >= Safe.Bottom - 0.01f && p.Top <= Safe.Top + 0.01f || box.Width > Safe.Width,
            $"{@case}: drawn at {p}");
    }

    [Fact]
    public void A_moved_word_keeps_its_spot_while_it_stays_free_and_eases_there()
    {
        var rule = new TextLayoutRule { Gap = 4, ReturnGap = 4, Follow = 0.5f };
        var word = Text(new(150, 505, 40, 20), TextPriority.HitWord, TextMotion.Floating);
        var entries = new[] { Text(Door, TextPriority.Door, TextMotion.Anchored), word };
        rule.Solve(entries, Safe);
        var spot = entries[1].TargetOffset;
        Assert.NotEqual(Vector2.Zero, spot);
        Assert.False(TextLayoutRule.Overlap(entries[1].Placed, Door, 0));

        // Next frame the word has risen a little; it heads for the same spot rather than hunting for a new one.
        entries[1] = entries[1] with { Box = new(150, 507, 40, 20), Offset = entries[1].DrawOffset, Heading = spot };
        rule.Solve(entries, Safe);
        // The target is an offset from the word's own box, so an unchanged value means the text's
        // goal rises with the word, here by 2 pixels from 505 to 507. The test copied DrawOffset
        // and the old target into Offset and Heading, which is how an entry takes its state into
        // the next frame.
        Assert.Equal(spot, entries[1].TargetOffset);
        Assert.False(TextLayoutRule.Overlap(entries[1].Placed, Door, 0));
    }
}
