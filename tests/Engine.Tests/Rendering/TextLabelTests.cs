/*
 * Checks that a text label shows the same content through Chars, the characters to draw, and Text,
 * the string, however it was set. Numbers go through SetNumber, which keeps the existing string
 * while the value is unchanged. Setting Text or characters directly in between must not leave that
 * shortcut acting on outdated content.
 */
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextLabelTests
{
    [Fact]
    public void Numbers_rebuild_their_text_only_when_the_value_changes()
    {
        var host = new HeadlessHost();
        var label = host.World.CreateObject("door").Add<TextLabel>();
        label.SetNumber(12.5, "0.#");
        var first = label.Text;
        Assert.Equal("12.5", first);
        label.SetNumber(12.5, "0.#");
        // Checks for the same string instance, since an equal but newly built string would mean a
        // needless allocation.
        Assert.Same(first, label.Text);
        label.SetNumber(3);
        Assert.Equal("3", label.Text);
        label.Text = "x2";
        label.SetNumber(3); // a text set in between is replaced again
        Assert.Equal("3", label.Text);
        Assert.Single(host.World.Get<RenderSystem>().Labels.ToArray());
    }

    [Theory]
    [InlineData(4095, null, "4095")]
    [InlineData(4096, null, "4096")]
    [InlineData(987654321, null, "987654321")]
    [InlineData(-12, null, "-12")]
    [InlineData(0.25, null, "0.25")]
    [InlineData(12345.678, "0.#", "12345.7")]
    [InlineData(1e300, "F2", null)] // longer than the label's buffer
    [InlineData(double.NaN, null, "NaN")]
    public void Any_number_reads_the_same_in_the_characters_drawn_and_in_the_text(double value, string? format, string? expected)
    {
        var host = new HeadlessHost();
        var label = host.World.CreateObject("column").Add<TextLabel>();
        // An earlier number is shown first, so leftovers from it would appear in the result.
        label.SetNumber(7);
        label.SetNumber(value, format);
        // A null expectation takes the invariant-culture result instead. For 1e300 with "F2" that
        // is 304 characters: 301 digits, the point and two decimals.
        expected ??= value.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, label.Chars.ToString());
        Assert.Equal(expected, label.Text);
        Assert.True(label.IsDrawn);
    }

    [Fact]
    public void Characters_taken_for_this_frame_stay_as_they_were_when_the_number_changes_again()
    {
        var host = new HeadlessHost();
        var label = host.World.CreateObject("column").Add<TextLabel>();
        label.SetNumber(50000);
        var taken = label.Chars;
        // No step runs between the two numbers, so the new one must not overwrite the characters
        // already handed out for this frame.
        label.SetNumber(49990.5);
        Assert.Equal("50000", taken.ToString());
        Assert.Equal("49990.5", label.Chars.ToString());
        label.SetChars("1.5K");
        Assert.Equal("1.5K", label.Text);
        label.SetNumber(49990.5); // a value shown before, after other characters, is written again
        Assert.Equal("49990.5", label.Text);
        label.Text = "";
        // An empty text leaves nothing to draw.
        Assert.False(label.IsDrawn);
        // NaN is not equal to itself under ==, so it is a special case for any check on whether
        // the value changed.
        label.SetNumber(double.NaN);
        Assert.Equal("NaN", label.Text);
    }
}
