using System.Text.Json;
using System.Text.Json.Nodes;

namespace QuarnGame.LevelEnd;

/// <summary>
/// A wall set: the walls of one bonus section in track order. Read from a content file
/// (<c>assets/bonus-wall-values-1.json</c>):
/// <code>{ "dataList": [ { "hardness": 2, "reward": 10 }, { "hardness": 4 } ] }</code>
/// A wall without a reward pays <see cref="BonusWallData.DefaultReward"/> per column.
/// </summary>
public sealed class BonusWallValues
{
    public string name = "";
    public List<BonusWallData> dataList = new();

    public BonusWallValues() { }

    public BonusWallValues(string name, IEnumerable<BonusWallData> walls)
    {
        this.name = name;
        dataList.AddRange(walls);
    }

    public List<BonusWallData> DataList => dataList;

    /// <summary>The wall at <paramref name="i"/>; past the end, the last wall.</summary>
    public BonusWallData GetValue(int i) => dataList[Math.Min(i, dataList.Count - 1)];

    /// <summary>A bonus section far longer than any run reaches; walls past it are dropped.</summary>
    public const int MaxWalls = 100;
    /// <summary>Hardness and reward are counts of hits and coins; past this a wall is unbreakable in practice anyway.</summary>
    public const int MaxCount = 1_000_000;

    /// <summary>
    /// Reads a wall set file; on a problem that makes it unusable returns null with a message naming the file
    /// and the field. A usable set may still come with a message (walls past <see cref="MaxWalls"/> dropped).
    /// </summary>
    public static BonusWallValues? Load(string path, out string? problem)
    {
        var text = Content.ContentJson.ReadText(path, out var readProblem);
        if (text is null)
        {
            problem = $"Wall set '{Content.ContentJson.NameInContent(path)}' {readProblem}.";
            return null;
        }
        return Parse(text, path, out problem);
    }

    public static BonusWallValues? Parse(string text, string path, out string? problem)
    {
        var shown = Content.ContentJson.NameInContent(path);
        var faults = new List<Content.ContentJsonFault>();
        var root = Content.ContentJson.Parse(text, faults, out var error);
        if (error is not null)
        {
            problem = $"Wall set '{shown}' {error}.";
            return null;
        }
        if (faults.Count > 0)
        {
            problem = $"Wall set '{shown}', {faults[0].Path}: {faults[0].Problem}.";
            return null;
        }
        if (root is not JsonObject obj || obj["dataList"] is not JsonArray list)
        {
            problem = $"Wall set '{shown}': expected an object with a \"dataList\" list of walls.";
            return null;
        }
        if (list.Count == 0)
        {
            problem = $"Wall set '{shown}': \"dataList\" holds no wall; a bonus section needs at least one.";
            return null;
        }
        var set = new BonusWallValues { name = Path.GetFileNameWithoutExtension(path) };
        int count = Math.Min(list.Count, MaxWalls);
        for (int i = 0; i < count; i++)
        {
            if (list[i] is not JsonObject wall)
            {
                problem = $"Wall set '{shown}', dataList[{i}]: expected an object like {{ \"hardness\": 5, \"reward\": 10 }}.";
                return null;
            }
            if (!TryReadCount(wall, "hardness", 0, out int hardness) || !TryReadCount(wall, "reward", BonusWallData.DefaultReward, out int reward))
            {
                problem = $"Wall set '{shown}', dataList[{i}]: \"hardness\" and \"reward\" must be whole numbers from 0 to {MaxCount}.";
                return null;
            }
            set.dataList.Add(new BonusWallData(hardness, reward));
        }
        problem = list.Count > MaxWalls ? $"Wall set '{shown}': \"dataList\" has {list.Count} walls; the first {MaxWalls} are used." : null;
        return set;
    }

    static bool TryReadCount(JsonObject wall, string field, int fallback, out int value)
    {
        value = fallback;
        if (wall[field] is not { } n) return !wall.ContainsKey(field);
        return n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out value) && value is >= 0 and <= MaxCount;
    }
}
