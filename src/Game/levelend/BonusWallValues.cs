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
    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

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

    /// <summary>Reads a wall set file; on any problem returns null with a message naming the file and the field.</summary>
    public static BonusWallValues? Load(string path, out string? problem)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"Wall set '{path}' cannot be read ({ex.Message}).";
            return null;
        }
        return Parse(text, path, out problem);
    }

    public static BonusWallValues? Parse(string text, string path, out string? problem)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text, documentOptions: ReadOptions); }
        catch (JsonException ex)
        {
            problem = $"Wall set '{path}' is not valid JSON at line {(ex.LineNumber ?? 0) + 1}.";
            return null;
        }
        if (root is not JsonObject obj || obj["dataList"] is not JsonArray list)
        {
            problem = $"Wall set '{path}': expected an object with a \"dataList\" list of walls.";
            return null;
        }
        if (list.Count == 0)
        {
            problem = $"Wall set '{path}': \"dataList\" holds no wall; a bonus section needs at least one.";
            return null;
        }
        var set = new BonusWallValues { name = Path.GetFileNameWithoutExtension(path) };
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonObject wall)
            {
                problem = $"Wall set '{path}', dataList[{i}]: expected an object like {{ \"hardness\": 5, \"reward\": 10 }}.";
                return null;
            }
            if (!TryReadCount(wall, "hardness", 0, out int hardness) || !TryReadCount(wall, "reward", BonusWallData.DefaultReward, out int reward))
            {
                problem = $"Wall set '{path}', dataList[{i}]: \"hardness\" and \"reward\" must be whole numbers of 0 or more.";
                return null;
            }
            set.dataList.Add(new BonusWallData(hardness, reward));
        }
        problem = null;
        return set;
    }

    static bool TryReadCount(JsonObject wall, string field, int fallback, out int value)
    {
        value = fallback;
        if (wall[field] is not { } n) return !wall.ContainsKey(field);
        return n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out value) && value >= 0;
    }
}
