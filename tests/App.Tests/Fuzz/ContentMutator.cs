/*
 * Turns the bytes of one file into a broken variant plus a short description of the break. Mutate
 * settles the kind and branches on it: some kinds edit the original bytes, wrong-type edits a
 * parsed tree, and the others splice text at a place found by regex. Splicing can write what a
 * tree would not hold, such as NaN or a repeated key, and leaves the rest of the text alone.
 * Nothing is kept between calls, so the number and order of draws from the random decide what a
 * seed means.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace App.Tests.Fuzz;

/// <summary>
/// Breaks a content file the ways files get broken: cut short, flipped bytes, wrong types, huge and
/// non-finite numbers, deep nesting, huge texts and lists, repeated keys, lone surrogates, byte-order
/// marks taken away or doubled, UTF-16. Every choice comes from the given random, so a seed repeats a case.
/// </summary>
public static partial class ContentMutator
{
    /// <summary>
    /// Mutate draws an index into this list, so adding, removing or reordering entries changes
    /// which case a seed gives.
    /// </summary>
    public static readonly string[] Kinds =
    [
        "truncate", "flip", "wrong-type", "huge-number", "deep-nesting", "huge-text", "huge-list",
        "duplicate-key", "lone-surrogate", "bom", "utf16", "empty",
    ];

    /// <summary>
    /// Kept as text so they reach the file exactly as spelled. 1e39 overflows a float but not a
    /// double, 1E400 overflows both, 2147483648 is one past the largest int, and NaN and Infinity
    /// are not JSON at all.
    /// </summary>
    static readonly string[] Numbers = ["1e308", "-1e308", "1E400", "-1E400", "1e39", "3.5e38", "2147483648", "-2147483649", "1e-400", "NaN", "Infinity", "-0", "9007199254740993"];

    /// <summary>The broken bytes of <paramref name="original"/> and what was done to them; the kind of break is drawn unless given.</summary>
    public static (byte[] Bytes, string What) Mutate(byte[] original, Random random, ref string? kind)
    {
        // Drawn even when the caller names the kind, so the later draws stay the same: naming the
        // kind a seed would have drawn repeats that very case.
        int drawn = random.Next(Kinds.Length);
        kind ??= Kinds[drawn];
        var text = Encoding.UTF8.GetString(original);
        switch (kind)
        {
            case "truncate":
            {
                // The cut is below the length, so at least one byte goes unless the file is empty,
                // where Next(0) gives 0.
                int at = random.Next(original.Length);
                return (original[..at], $"truncate at {at}");
            }
            case "flip":
            {
                // Works on a copy because the caller may use the original again, as the save
                // fuzzer does for the backup.
                var bytes = (byte[])original.Clone();
                int n = 1 + random.Next(8);
                // The mask is 1 to 255, never 0, so each flip alters its byte. Positions may
                // repeat, so n counts flips rather than distinct bytes.
                for (int i = 0; i < n && bytes.Length > 0; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 + random.Next(255));
                return (bytes, $"flip {n} bytes");
            }
            case "wrong-type":
                // The old value is ignored, so the new one can be of the same type. The null case
                // is written as a JSON null.
                return Tree(text, random, "wrong-type", _ => random.Next(7) switch
                {
                    0 => JsonValue.Create("text"),
                    1 => JsonValue.Create(7),
                    2 => JsonValue.Create(true),
                    3 => null,
                    4 => new JsonArray(1, 2),
                    5 => new JsonObject { ["a"] = 1 },
                    _ => JsonValue.Create(-1),
                });
            case "huge-number":
            {
                var number = Numbers[random.Next(Numbers.Length)];
                var matches = NumberToken().Matches(text);
                if (matches.Count == 0) return (Encoding.UTF8.GetBytes(text), "no number to change");
                var m = matches[random.Next(matches.Count)];
                return (Encoding.UTF8.GetBytes(text[..m.Index] + number + text[(m.Index + m.Length)..]), $"number {m.Value} -> {number}");
            }
            case "deep-nesting":
            {
                // System.Text.Json stops at 64 levels by default: 40 can still pass in a shallow
                // file, the larger depths cannot.
                int depth = random.Next(4) switch { 0 => 40, 1 => 200, 2 => 10_000, _ => 200_000 };
                return Raw(text, random, new string('[', depth) + new string(']', depth), $"nesting {depth}");
            }
            case "huge-text":
            {
                int length = random.Next(3) switch { 0 => 1_000, 1 => 100_000, _ => 2_000_000 };
                return Raw(text, random, "\"" + new string('x', length) + "\"", $"text of {length}");
            }
            case "huge-list":
            {
                int count = random.Next(3) switch { 0 => 1_000, 1 => 100_000, _ => 1_000_000 };
                // Copies of the list's own first entry (so each one is well formed), or of a road piece.
                var lists = ListStart().Matches(text);
                bool copyFirst = random.Next(2) == 0;
                const string road = "{ \"kind\": \"road\", \"position\": [0, 0, 0] }";
                if (lists.Count == 0) return Raw(text, random, "[" + string.Join(",", Enumerable.Repeat(copyFirst ? "1" : road, count)) + "]", $"list of {count}");
                var m = lists[random.Next(lists.Count)];
                int at = m.Index + m.Length;
                // Falls back to a plain 1 when no well-formed value can be read at the start of
                // the list.
                string entry = copyFirst ? FirstValue(text, at) ?? "1" : road;
                var body = string.Join(",", Enumerable.Repeat(entry, count));
                // The comma after the copies is valid because ListStart only matches before an
                // entry: three copies in [5, 6] give [5,5,5,5, 6].
                return (Encoding.UTF8.GetBytes(text[..at] + body + "," + text[at..]), $"{count} more entries in a list");
            }
            case "duplicate-key":
            {
                var props = ScalarProperty().Matches(text);
                if (props.Count == 0) return (Encoding.UTF8.GetBytes(text), "no key to repeat");
                var m = props[random.Next(props.Count)];
                // Name and value are both repeated, so "a": 1 becomes "a": 1, "a": 1.
                return (Encoding.UTF8.GetBytes(text[..m.Index] + m.Value + ", " + m.Value + text[(m.Index + m.Length)..]), $"repeat {m.Value}");
            }
            case "lone-surrogate":
            {
                var strings = StringToken().Matches(text);
                if (strings.Count == 0) return (Encoding.UTF8.GetBytes(text), "no text to break");
                var m = strings[random.Next(strings.Count)];
                // The surrogates are written as backslash escapes, so the file stays valid UTF-8
                // and the break shows only once a parser unescapes the text.
                var broken = random.Next(3) switch { 0 => "\"\\ud800\"", 1 => "\"a\\udc00b\"", _ => "\"\\ud800\\ud800x\"" };
                return (Encoding.UTF8.GetBytes(text[..m.Index] + broken + text[(m.Index + m.Length)..]), $"text {m.Value} -> {broken}");
            }
            case "bom":
            {
                var bom = Encoding.UTF8.GetPreamble();
                bool has = original.AsSpan().StartsWith(bom);
                // The draw comes before the test of has, so it is used up either way. A file
                // without a mark always gets two.
                return random.Next(2) == 0 && has
                    ? (original[bom.Length..], "byte-order mark removed")
                    : ([.. bom, .. bom, .. (has ? original[bom.Length..] : original)], "byte-order mark doubled");
            }
            case "utf16":
            {
                var encoding = random.Next(2) == 0 ? Encoding.Unicode : Encoding.BigEndianUnicode;
                bool withBom = random.Next(2) == 0;
                var body = encoding.GetBytes(text);
                return (withBom ? [.. encoding.GetPreamble(), .. body] : body, $"{encoding.WebName}{(withBom ? " with" : " without")} byte-order mark");
            }
            default:
                // Half the time no bytes at all, otherwise only whitespace. A kind that no case
                // names ends here too.
                return (random.Next(2) == 0 ? [] : Encoding.UTF8.GetBytes("   \n"), "empty");
        }
    }

    /// <summary>The JSON value that starts at <paramref name="at"/>, as text; null when none does.</summary>
    static string? FirstValue(string text, int at)
    {
        var bytes = Encoding.UTF8.GetBytes(text[at..]);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            // Read takes the first token and TrySkip runs on to the matching end of an object or
            // list, so {"a":1}, 2] yields {"a":1}. What follows the value is not read.
            if (!reader.Read() || !reader.TrySkip()) return null;
            // BytesConsumed counts bytes, not characters, so the slice is taken from the encoded
            // array.
            return Encoding.UTF8.GetString(bytes, 0, (int)reader.BytesConsumed);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Replaces a random node of the parsed file; a file that does not parse is cut instead.</summary>
    static (byte[], string) Tree(string text, Random random, string kind, Func<JsonNode?, JsonNode?> replace)
    {
        // A byte-order mark (the save files have one) stays in front of the changed tree.
        string bom = text.StartsWith('\uFEFF') ? "\uFEFF" : "";
        JsonNode? root;
        try { root = JsonNode.Parse(text[bom.Length..], documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException) { return (Encoding.UTF8.GetBytes(text[..(text.Length / 2)]), "not JSON: cut in half"); }
        // A node is replaced through its parent, and a JSON null has no node object to ask for
        // one, so each slot keeps the parent with a property name or list index.
        var slots = new List<(JsonNode Parent, object Key)>();
        Collect(root, slots);
        // The root is not a slot, so a file holding just {} comes back unchanged.
        if (slots.Count == 0) return (Encoding.UTF8.GetBytes(text), $"{kind}: nothing to change");
        var (parent, key) = slots[random.Next(slots.Count)];
        var with = replace(key is string k ? parent[k] : parent[(int)key]);
        if (key is string name) parent[name] = with;
        else parent[(int)key] = with;
        return (Encoding.UTF8.GetBytes(bom + root!.ToJsonString()), $"{kind} at {(key is string s ? s : $"[{key}]")}");
    }

    /// <summary>
    /// Lists each child before going into it, at every depth: {"a":[1,2]} gives three slots, a, [0]
    /// and [1]. A draw can therefore hit a whole subtree as well as a single value.
    /// </summary>
    static void Collect(JsonNode? node, List<(JsonNode, object)> slots)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o.ToList())
                {
                    slots.Add((o, k));
                    Collect(v, slots);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    slots.Add((a, i));
                    Collect(a[i], slots);
                }
                break;
        }
    }

    /// <summary>Puts <paramref name="value"/> in place of a random scalar value of the text.</summary>
    static (byte[], string) Raw(string text, Random random, string value, string what)
    {
        // Only values after a colon are found, not list entries. Group 1 leaves out the colon, so
        // "a": 5 keeps its name and only the 5 is replaced. The value goes in as it is and must
        // already be JSON text.
        var scalars = ScalarValue().Matches(text);
        if (scalars.Count == 0) return (Encoding.UTF8.GetBytes(value), what + " (whole file)");
        var m = scalars[random.Next(scalars.Count)].Groups[1];
        return (Encoding.UTF8.GetBytes(text[..m.Index] + value + text[(m.Index + m.Length)..]), what);
    }

    /// <summary>
    /// Looks at characters, not structure, so digits inside a string or a name match as well.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberToken();

    /// <summary>
    /// A backslash is taken together with the character after it, so an escaped quote does not end
    /// the string. Property names match too.
    /// </summary>
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringToken();

    /// <summary>
    /// Objects and lists are left out as values, so a match is a complete pair that can be repeated
    /// without pairing brackets.
    /// </summary>
    [GeneratedRegex(@"""[A-Za-z$][\w]*""\s*:\s*(?:""(?:[^""\\]|\\.)*""|-?[\d.eE+-]+|true|false|null)")]
    private static partial Regex ScalarProperty();

    [GeneratedRegex(@":\s*(""(?:[^""\\]|\\.)*""|-?[\d.eE+-]+|true|false|null)")]
    private static partial Regex ScalarValue();

    /// <summary>
    /// The match takes in the space after the bracket and ends right where the first entry starts.
    /// Empty lists, and those starting with true, false or null, do not match.
    /// </summary>
    [GeneratedRegex(@"\[\s*(?=[\[{""\d-])")]
    private static partial Regex ListStart();
}
