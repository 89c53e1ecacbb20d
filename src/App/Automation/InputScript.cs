/*
 * Turns JSON lines into a time-ordered queue of input events and hands them out as the clock
 * reaches them. Load reads the file and passes its lines to Parse, which checks each through
 * ParseLine and builds the script only if all are valid. A caller such as ScriptInputSource then
 * calls TryTakeDue repeatedly in a frame until it returns false. The queue is consumed once:
 * nothing rewinds it.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Storage;

namespace App.Automation;

/// <summary>
/// A timed list of pointer events read from JSON lines, for tests and bots:
/// <c>{"t":1.5,"type":"down","x":0.5,"y":0.8}</c>. Blank lines and lines starting with # or // are skipped.
/// </summary>
public sealed class InputScript
{
    readonly ScriptEvent[] _events;
    /// <summary>
    /// Index of the first event not yet handed out; it only grows, and equals the array length once
    /// the script is finished.
    /// </summary>
    int _next;

    public InputScript(IEnumerable<ScriptEvent> events)
    {
        // Stable by time, so events written for the same moment keep their order.
        _events = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
    }

    public IReadOnlyList<ScriptEvent> Events => _events;
    public bool Finished => _next >= _events.Length;
    public int Remaining => _events.Length - _next;

    /// <summary>The next event due at or before the time, in order; false when none is due.</summary>
    public bool TryTakeDue(double now, out ScriptEvent e)
    {
        // The tiny tolerance absorbs floating-point error in the clock: 0.7 + 0.1 gives
        // 0.7999999999999999, yet an event at 0.8 is still due. Testing only the next event is
        // enough because the array is sorted by time.
        if (_next < _events.Length && _events[_next].Time <= now + 1e-9)
        {
            e = _events[_next++];
            return true;
        }
        e = default;
        return false;
    }

    /// <summary>
    /// Null means failure, with the reason in error: either the reader could not get the lines, or
    /// Parse rejected one.
    /// </summary>
    public static InputScript? Load(string path, out string? error)
    {
        var lines = ScriptFileReader.ReadLines(path, "script", out error);
        return lines is null ? null : Parse(lines, path, out error);
    }

    public static InputScript? Parse(IReadOnlyList<string> lines, string source, out string? error)
    {
        var events = new List<ScriptEvent>();
        error = null;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("//", StringComparison.Ordinal)) continue;
            var e = ParseLine(line, out var problem);
            if (e is null)
            {
                error = $"{source} line {i + 1}: {problem}";
                return null;
            }
            events.Add(e.Value);
        }
        return new InputScript(events);
    }

    static ScriptEvent? ParseLine(string line, out string? problem)
    {
        problem = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException ex)
        {
            problem = "not valid JSON " + JsonHelpers.WhereInLine(ex) + ".";
            return null;
        }
        // The root element is only valid while the document is undisposed, so all values are
        // copied into the ScriptEvent inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "expected a JSON object like {\"t\":1.5,\"type\":\"down\",\"x\":0.5,\"y\":0.8}.";
                return null;
            }
            if (!TryNumber(root, "t", out double t) || t < 0)
            {
                problem = "\"t\" must be a number of seconds, 0 or more.";
                return null;
            }
            if (!root.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            {
                problem = "\"type\" must be \"down\", \"move\", \"up\", \"keydown\" or \"keyup\".";
                return null;
            }
            PointerAction action;
            switch (typeEl.GetString())
            {
                case "down": action = PointerAction.Down; break;
                case "move": action = PointerAction.Move; break;
                case "up": action = PointerAction.Up; break;
                case "keydown": action = PointerAction.KeyDown; break;
                case "keyup": action = PointerAction.KeyUp; break;
                default:
                    problem = $"\"type\" must be \"down\", \"move\", \"up\", \"keydown\" or \"keyup\", got \"{typeEl.GetString()}\".";
                    return null;
            }
            // Key events return here, before the position checks, so they need no coordinates and
            // carry 0, 0.
            if (action is PointerAction.KeyDown or PointerAction.KeyUp)
            {
                // Enum.TryParse also accepts numbers in text, so "5" would pass as a key; the
                // int.TryParse test rejects it.
                if (!root.TryGetProperty("key", out var keyEl) || keyEl.ValueKind != JsonValueKind.String
                    || !Enum.TryParse<Engine.Input.Key>(keyEl.GetString(), ignoreCase: true, out var key) || int.TryParse(keyEl.GetString(), out _))
                {
                    problem = $"\"key\" must name a key: {string.Join(", ", Enum.GetNames<Engine.Input.Key>())}.";
                    return null;
                }
                return new ScriptEvent(t, action, 0, 0, false, key);
            }
            bool fractions = root.TryGetProperty("x", out _) || root.TryGetProperty("y", out _);
            bool pixels = root.TryGetProperty("px", out _) || root.TryGetProperty("py", out _);
            // Equal flags mean both kinds of position were given or neither. One name is enough to
            // set a flag, so "x" with "py" counts as both, while "x" alone passes and fails below
            // for lack of "y".
            if (fractions == pixels)
            {
                problem = fractions
                    ? "give either \"x\"/\"y\" (fractions) or \"px\"/\"py\" (pixels), not both."
                    : "missing the position: \"x\" and \"y\" as fractions of the screen (or \"px\" and \"py\" in pixels).";
                return null;
            }
            string xs = pixels ? "px" : "x", ys = pixels ? "py" : "y";
            if (!TryNumber(root, xs, out double x) || !TryNumber(root, ys, out double y))
            {
                problem = $"\"{xs}\" and \"{ys}\" must both be numbers.";
                return null;
            }
            // Only fractions have a range to check here; the screen size that would bound pixels
            // is not known while parsing.
            if (!pixels && (x < 0 || x > 1 || y < 0 || y > 1))
            {
                problem = $"\"x\" and \"y\" are fractions of the screen and must lie in 0..1, got {x.ToString(CultureInfo.InvariantCulture)}, {y.ToString(CultureInfo.InvariantCulture)}.";
                return null;
            }
            return new ScriptEvent(t, action, (float)x, (float)y, pixels);
        }
    }

    /// <summary>
    /// False when the property is absent, is not a JSON number (the string "1.5" fails), or is too
    /// large for a finite double.
    /// </summary>
    static bool TryNumber(JsonElement root, string name, out double value)
    {
        value = 0;
        return root.TryGetProperty(name, out var el) && el.ValueKind == JsonValueKind.Number && el.TryGetDouble(out value) && double.IsFinite(value);
    }
}
