using Engine.Storage;

namespace Engine.Tests.Storage;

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
    public void Non_finite_float_is_refused_and_the_file_stays_readable()
    {
        using var dir = new TempFolder();
        var s = new Settings(dir.File("settings.json"));
        s.SetFloat("f", 1.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.SetFloat("f", float.NaN));
        Assert.Equal(1.5f, new Settings(s.FilePath).GetFloat("f"));
    }
}
