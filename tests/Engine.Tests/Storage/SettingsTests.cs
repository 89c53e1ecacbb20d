/*
 * Checks a typed key-value store kept in one JSON file with a section for each type. A setter puts
 * the whole state on disk before it returns, or hands it to a writer if one was given, so the
 * tests prove persistence by opening a second Settings on the same path. Loading is graded: a file
 * of the wrong shape is moved aside and defaults apply, whereas a single value its type cannot
 * hold is dropped and logged. Setters refuse values that cannot be saved, so that later saves
 * still work.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

[Collection("Global log sink")]
public class SettingsTests
{
    [Fact]
    public void Values_persist_across_instances_with_their_types()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var s = new Settings(path);
        s.SetInt("QuarnPlayerMusic", 1);
        s.SetFloat("volume", 0.35f);
        s.SetString("ID", "abc-ü");

        // No explicit save: every set is on disk when it returns.
        var again = new Settings(path);
        Assert.Equal(1, again.GetInt("QuarnPlayerMusic"));
        Assert.Equal(0.35f, again.GetFloat("volume"));
        Assert.Equal("abc-ü", again.GetString("ID"));
        Assert.True(again.Has("ID"));
    }

    [Fact]
    public void Missing_or_other_typed_keys_read_as_default_and_a_set_changes_the_type()
    {
        using var dir = new TempFolder();
        var s = new Settings(dir.File("settings.json"));
        Assert.Equal(7, s.GetInt("none", 7));
        s.SetString("k", "text");
        Assert.Equal(5, s.GetInt("k", 5));
        // A key lives under one type at a time: setting the int removes the string, so GetString
        // gives its default and the reopened store finds 3.
        s.SetInt("k", 3);
        Assert.Equal("", s.GetString("k"));
        Assert.Equal(3, new Settings(s.FilePath).GetInt("k"));
    }

    [Fact]
    public void Delete_removes_on_disk()
    {
        using var dir = new TempFolder();
        var s = new Settings(dir.File("settings.json"));
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.Delete("a");
        var again = new Settings(s.FilePath);
        Assert.False(again.Has("a"));
        Assert.Equal(2, again.GetInt("b"));
        again.DeleteAll();
        Assert.False(new Settings(s.FilePath).Has("b"));
    }

    /// <summary>
    /// Three kinds of damage: broken syntax, an int entry that holds text, and a root that is not
    /// an object. Each one rejects the file as a whole.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("{\"int\":{\"a\":\"not a number\"}}")]
    [InlineData("[1,2]")]
    public void Corrupt_file_is_kept_aside_and_defaults_are_used(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, content);
        var s = new Settings(path);
        Assert.Equal(9, s.GetInt("a", 9));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        s.SetInt("a", 1);
        Assert.Equal(1, new Settings(path).GetInt("a"));
    }

    [Fact]
    public void Non_finite_float_is_refused_without_throwing_and_the_file_stays_writable()
    {
        using var dir = new TempFolder();
        var s = new Settings(dir.File("settings.json"));
        s.SetFloat("f", 1.5f);
        s.SetFloat("f", float.NaN);
        s.SetFloat("g", float.PositiveInfinity);
        s.SetInt("after", 2);
        var again = new Settings(s.FilePath);
        // The refused NaN leaves the earlier 1.5 in place, g does not come into being, and the
        // later set still reaches the disk.
        Assert.Equal((1.5f, false, 2), (again.GetFloat("f"), again.Has("g"), again.GetInt("after")));
    }

    [Theory]
    // The surrogate is given as a number: a test case's texts are carried as UTF-8, which has no lone surrogate.
    [InlineData("string", false, 0xD800)]
    [InlineData("string", false, 0xDC00)]
    [InlineData("int", true, 0xDC00)]
    public void A_key_or_text_with_a_lone_surrogate_is_refused_and_every_later_change_is_still_written(string type, bool inKey, int surrogate)
    {
        string bad = "a" + (char)surrogate + "b";
        string key = inKey ? bad : "name";
        using var dir = new TempFolder();
        var s = new Settings(dir.File("settings.json"));
        s.SetString("name", "kept");
        if (type == "string") s.SetString(key, inKey ? "text" : bad);
        else s.SetInt(key, 1);
        s.SetInt("after", 2);
        var again = new Settings(s.FilePath);
        // In the rows where the text is bad, the key is "name" and rightly exists, so inKey
        // switches the Has check off for them.
        Assert.Equal(("kept", 2, false), (again.GetString("name"), again.GetInt("after"), inKey && again.Has(key)));
    }

    [Theory]
    [InlineData("{\"float\":{\"volume\":1e39,\"ok\":0.5},\"int\":{\"a\":3}}", "volume")]
    [InlineData("{\"float\":{\"ok\":0.5},\"int\":{\"a\":3,\"big\":1e10}}", "big")]
    [InlineData("{\"float\":{\"ok\":0.5},\"int\":{\"a\":3,\"half\":2.5}}", "half")]
    [InlineData("{\"float\":{\"ok\":0.5},\"int\":{\"a\":3},\"string\":{\"bad\":\"\\ud800\"}}", "bad")]
    public void A_value_its_type_cannot_hold_is_dropped_and_logged_with_file_and_key_and_the_rest_loads(string content, string key)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, content);
        var lines = new List<string>();
        var old = Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
        Settings s;
        // The sink is swapped just for the load, when the log line is expected; finally restores
        // it even if the constructor throws.
        try { s = new Settings(path); }
        finally { Log.SetSink(old); }

        Assert.Equal((0.5f, 3, false), (s.GetFloat("ok"), s.GetInt("a"), s.Has(key)));
        Assert.Single(lines, l => l.Contains(path) && l.Contains($"'{key}'"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        // Every later write works again.
        s.SetInt("next", 1);
        Assert.Equal(1, new Settings(path).GetInt("next"));
    }

    [Fact]
    public void Repeated_keys_take_the_last_value_and_a_flood_of_keys_is_cut_with_one_line()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var keys = string.Join(",", Enumerable.Range(0, 100_000).Select(i => $"\"k{i:D6}\":{i}"));
        File.WriteAllText(path, $"{{\"int\":{{\"dup\":1,\"dup\":2,{keys}}}}}");
        var lines = new List<string>();
        var old = Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
        Settings s;
        try { s = new Settings(path); }
        finally { Log.SetSink(old); }

        Assert.Equal(2, s.GetInt("dup"));
        // With N as the limit, dup takes one place however often it occurs, so numbers 0 to N-2
        // fill the other N-1 places and number N-1 is the first left out.
        Assert.Equal(Settings.MaxKeysPerSection - 2, s.GetInt($"k{Settings.MaxKeysPerSection - 2:D6}"));
        Assert.False(s.Has($"k{Settings.MaxKeysPerSection - 1:D6}"));
        Assert.Single(lines, l => l.Contains(path) && l.Contains("left out"));
    }

    [Fact]
    public void Writes_handed_to_a_background_writer_are_read_back_by_the_next_instance()
    {
        using var dir = new TempFolder();
        using var writer = new DurableWriter(gatherDelay: Timeout.InfiniteTimeSpan);
        var s = new Settings(dir.File("settings.json"), writer);
        s.SetInt("a", 4);
        Assert.False(File.Exists(s.FilePath));
        // The infinite delay has kept the file off the disk, so the second instance can learn of
        // the 4 only through the writer they share.
        Assert.Equal(4, new Settings(s.FilePath, writer).GetInt("a"));
    }

    [Fact]
    public void Each_save_writes_the_whole_file_afresh_with_keys_in_ordinal_order()
    {
        using var dir = new TempFolder();
        var s = new Settings(dir.File("settings.json"));
        s.SetInt("b", 1);
        s.SetString("Z", "long text written first");
        s.SetInt("a", 2);
        s.SetString("Z", "z");
        s.SetFloat("B", 0.5f);

        // The file holds the last state only, in the order a fresh write gives, not a remnant of a longer save.
        var text = File.ReadAllText(s.FilePath);
        Assert.DoesNotContain("long text", text);
        // b was set before a, so their order in the text comes from sorting, not from insertion.
        // The quotes in the search keep a letter inside another word from matching.
        Assert.True(text.IndexOf("\"a\"", StringComparison.Ordinal) < text.IndexOf("\"b\"", StringComparison.Ordinal));
        var again = new Settings(s.FilePath);
        Assert.Equal((2, 1, 0.5f, "z"), (again.GetInt("a"), again.GetInt("b"), again.GetFloat("B"), again.GetString("Z")));
    }
}
