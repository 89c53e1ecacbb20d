using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace App.Automation;

/// <summary>
/// The JSON object written by --dump-state at exit: an open list of named sections, each read
/// from the world when the dump is taken. A section that returns null is written as null, or
/// left out when it was added with <c>omitWhenMissing</c> (the player before a runner exists).
/// </summary>
public sealed class StateDump
{
    readonly List<(string Name, Func<World, JsonNode?> Read, bool OmitWhenMissing)> _sections = new();

    public IEnumerable<string> Names => _sections.Select(s => s.Name);

    /// <summary>Adds a section, or replaces the one with the same name.</summary>
    public void Add(string name, Func<World, JsonNode?> read, bool omitWhenMissing = false)
    {
        int i = _sections.FindIndex(s => s.Name == name);
        if (i >= 0) _sections[i] = (name, read, omitWhenMissing);
        else _sections.Add((name, read, omitWhenMissing));
    }

    public JsonObject Collect(World world)
    {
        var obj = new JsonObject();
        foreach (var (name, read, omit) in _sections)
        {
            JsonNode? value;
            try
            {
                value = read(world);
            }
            catch (Exception ex)
            {
                // One broken section must not cost the others.
                value = new JsonObject { ["error"] = ex.GetType().Name + ": " + ex.Message };
            }
            if (value is null && omit) continue;
            obj[name] = value;
        }
        return obj;
    }

    /// <summary>Writes the dump next to its target first, then moves it in place, so a reader never sees half a file.</summary>
    public bool TryWrite(string path, World world, out string? problem)
    {
        problem = null;
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var temp = full + ".tmp";
            File.WriteAllText(temp, Collect(world).ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"Cannot write the state dump '{full}': {ex.Message}";
            return false;
        }
    }
}
