/*
 * Covers the input script from text to event: parsing and ordering the lines, turning positions
 * into engine pixels, and the messages for bad input. Parse and Load report a failure by returning
 * null and filling the error, so the tests check both.
 */
using App.Automation;

namespace App.Tests.Automation;

public class InputScriptTests
{
    [Fact]
    public void Events_come_out_in_time_order_keeping_the_written_order_of_equal_times()
    {
        // The release is written first but due last, two events share 0.5 s, and the comment and
        // the blank line must be skipped without an error.
        var script = InputScript.Parse(new[]
        {
            "# a drag",
            "{\"t\":1.0,\"type\":\"up\",\"x\":0.9,\"y\":0.5}",
            "",
            "{\"t\":0.5,\"type\":\"down\",\"x\":0.1,\"y\":0.5}",
            "{\"t\":0.5,\"type\":\"move\",\"px\":100,\"py\":480}",
            "{\"t\":2,\"type\":\"keydown\",\"key\":\"escape\"}",
        }, "drag.jsonl", out var error)!;
        Assert.Null(error);

        // Each call takes at most one event whose time has come, so both events at 0.5 s need a
        // call of their own. A late call at 5 s still gets the ones due at 1 s and 2 s, in order.
        Assert.False(script.TryTakeDue(0.49, out _));
        Assert.True(script.TryTakeDue(0.5, out var down));
        Assert.True(script.TryTakeDue(0.5, out var move));
        Assert.False(script.TryTakeDue(0.99, out _));
        Assert.True(script.TryTakeDue(5, out var up));
        Assert.True(script.TryTakeDue(5, out var key));
        Assert.True(script.Finished);
        Assert.Equal((PointerAction.KeyDown, Engine.Input.Key.Escape), (key.Action, key.Key));
        Assert.Equal((PointerAction.Down, PointerAction.Move, PointerAction.Up), (down.Action, move.Action, up.Action));
    }

    [Theory]
    [InlineData(0.5f, 0.8f, false, 270f, 192f)]   // fractions from the top-left
    [InlineData(0f, 0f, false, 0f, 960f)]
    [InlineData(100f, 900f, true, 100f, 60f)]     // pixels from the top-left
    public void Positions_turn_into_engine_pixels_with_the_origin_bottom_left(float x, float y, bool pixels, float ex, float ey)
    {
        // Only y is flipped: 0.8 of 960 from the top is 192 from the bottom, and pixel 900 becomes
        // 60.
        var p = new ScriptEvent(0, PointerAction.Down, x, y, pixels).ToEnginePixels(540, 960);
        Assert.Equal(new System.Numerics.Vector2(ex, ey), p);
    }

    /// <summary>
    /// Columns count from 1: the 'o' of oops is the 21st character. Key "3" has its own row because
    /// .NET's enum parsing accepts numbers as text.
    /// </summary>
    [Theory]
    [InlineData("{\"t\":1,\"type\":\"tap\",\"x\":0.5,\"y\":0.5}", "\"type\" must be")]
    [InlineData("{\"t\":-1,\"type\":\"down\",\"x\":0.5,\"y\":0.5}", "\"t\" must be")]
    [InlineData("{\"type\":\"down\",\"x\":0.5,\"y\":0.5}", "\"t\" must be")]
    [InlineData("{\"t\":1,\"type\":\"down\",\"x\":1.5,\"y\":0.5}", "must lie in 0..1")]
    [InlineData("{\"t\":1,\"type\":\"down\",\"x\":0.5}", "must both be numbers")]
    [InlineData("{\"t\":1,\"type\":\"down\"}", "missing the position")]
    [InlineData("{\"t\":1,\"type\":\"down\",\"x\":0.5,\"y\":0.5,\"px\":3,\"py\":4}", "not both")]
    [InlineData("{\"t\":1,\"type\":\"keydown\",\"key\":\"F13\"}", "\"key\" must name a key")]
    [InlineData("{\"t\":1,\"type\":\"keyup\",\"key\":\"3\"}", "\"key\" must name a key")]
    [InlineData("[1,2]", "expected a JSON object")]
    [InlineData("{\"t\":1,", "not valid JSON at column 7 (")]
    [InlineData("{\"t\":0.1,\"x\":1,\"y\": oops}", "not valid JSON at column 21 ('o' is an invalid start of a value)")]
    public void A_bad_line_is_reported_with_its_file_and_line_number(string line, string expected)
    {
        Assert.Null(InputScript.Parse(new[] { "{\"t\":0,\"type\":\"down\",\"x\":0,\"y\":0}", line }, "bot.jsonl", out var error));
        Assert.StartsWith("bot.jsonl line 2: ", error);
        Assert.Contains(expected, error);
        // These are words from the JSON parser's own messages, whose position would contradict the
        // script's line number.
        Assert.DoesNotContain("LineNumber", error);
        Assert.DoesNotContain("BytePosition", error);
    }

    [Fact]
    public void A_folder_given_as_the_script_is_named_as_a_folder()
    {
        var folder = TestTemp.NewFolder();
        Assert.Null(InputScript.Load(folder, out var error));
        Assert.Equal($"Cannot read script '{folder}': it is a folder, not a file.", error);
    }
}
