/*
 * Turns the lines of a recorded run into an object that a replay can step through frame by frame.
 * IsRecording judges a file by its first meaningful line alone, while Load goes through them all
 * and gives each to Read, which fills the instance. What must outlive a line (header seen, end
 * seen, focus changes waiting for their frame) is held by Load and passed in. Read returns a
 * problem as text and the value helpers throw FormatException; Load turns either into one error
 * with the line number, and returns null instead of a half-filled recording.
 */
using System.Text.Json;
using Engine.Input;
using App.Automation;
using Engine.Storage;

namespace App.Replay;

/// <summary>
/// A recorded run read back (<c>--record</c> writes it): one JSON object per line, in the order things
/// happened. It is a script with more kinds of line: a <c>recording</c> header first (seed, screen,
/// content hash, the clock's first reading, the intro and level options), the data folder's files and the
/// remote configuration as they were at start, then each <c>frame</c> with its clock reading (and the screen
/// size when it changed) followed by the input of that frame (script lines with <c>px</c>/<c>py</c>, a
/// <c>contact</c> when not the mouse's, and <c>cancel</c>), <c>focus</c> lines where the host's focus changed,
/// and an <c>end</c> line.
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// The recorder writes this same constant and Read accepts no other value, so raising it makes
    /// existing recordings unreadable.
    /// </summary>
    public const int FormatVersion = 1;
    public const string HeaderType = "recording";
    public const string FileType = "file";
    public const string RemoteConfigType = "remote-config";
    public const string FrameType = "frame";
    public const string FocusType = "focus";
    public const string CancelType = "cancel";
    public const string EndType = "end";

    public int Seed { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool SkipIntro { get; private set; }
    /// <summary>
    /// Null when the header's "level" is missing or not a number, as when the recorder writes a
    /// JSON null.
    /// </summary>
    public int? Level { get; private set; }
    public bool FixedTime { get; private set; }
    public string ContentHash { get; private set; } = "";
    public double ClockStart { get; private set; }
    /// <summary>
    /// Kept in line order; a name that occurs twice gives two entries.
    /// </summary>
    public List<(string Name, byte[] Bytes)> Files { get; } = new();
    /// <summary>
    /// Null without a "remote-config" line; a later such line replaces an earlier one.
    /// </summary>
    public byte[]? RemoteConfig { get; private set; }
    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>Focus changes after the last frame (the window lost its focus, then closed).</summary>
    public List<bool> FocusAtEnd { get; } = new();

    /// <summary>True when the file starts with a recording's header line (a hand-written script does not).</summary>
    public static bool IsRecording(string path)
    {
        try
        {
            // File.ReadLines is lazy, so a long recording is read no further than its first
            // meaningful line.
            foreach (var raw in File.ReadLines(path))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("//", StringComparison.Ordinal)) continue;
                using var doc = JsonDocument.Parse(line);
                return doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
                    && type.GetString() == HeaderType;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            // Not readable as a recording; the script reader says what is wrong with it.
        }
        // Reached when the file has only blank and comment lines, or when reading or parsing it
        // failed.
        return false;
    }

    public static Recording? Load(string path, out string? error)
    {
        var lines = ScriptFileReader.ReadLines(path, "recording", out error);
        if (lines is null) return null;
        var recording = new Recording();
        var pendingFocus = new List<bool>();
        bool header = false, ended = false;
        int number = 0;
        foreach (var raw in lines)
        {
            // Counted before the skip below, so blank and comment lines count too and the error
            // names the line's real place.
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("//", StringComparison.Ordinal)) continue;
            string? problem;
            try
            {
                // The elements are valid only until the document is disposed, so Read copies plain
                // values out of them and keeps none.
                using var doc = JsonDocument.Parse(line);
                problem = recording.Read(doc.RootElement, ref header, ref ended, pendingFocus);
            }
            catch (JsonException ex)
            {
                problem = "not valid JSON " + JsonHelpers.WhereInLine(ex) + ".";
            }
            catch (FormatException ex)
            {
                // Comes from the value helpers, and also from bad base64 or a fractional "level".
                problem = ex.Message;
            }
            if (problem is not null)
            {
                error = $"{path} line {number}: {problem}";
                return null;
            }
        }
        // Only true when every line was blank or a comment, since Read refuses a first meaningful
        // line of another type.
        if (!header)
        {
            error = $"{path}: not a recording (no \"{HeaderType}\" line).";
            return null;
        }
        // A run that ended without its end line (the game was killed) still replays as far as it got.
        recording.FocusAtEnd.AddRange(pendingFocus);
        error = null;
        return recording;
    }

    /// <summary>
    /// Returns null when the line is accepted, otherwise the problem without path or line number,
    /// which Load adds.
    /// </summary>
    string? Read(JsonElement e, ref bool header, ref bool ended, List<bool> pendingFocus)
    {
        if (e.ValueKind != JsonValueKind.Object) return "expected a JSON object.";
        var type = e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        if (!header)
        {
            if (type != HeaderType) return $"a recording starts with its \"{HeaderType}\" line.";
            header = true;
            // Checked before the other fields, so a different format is reported as such and not
            // as a missing field.
            int version = Int(e, "version");
            if (version != FormatVersion) return $"recording format {version} is not known (this game reads {FormatVersion}).";
            Seed = Int(e, "seed");
            Width = Int(e, "width");
            Height = Int(e, "height");
            if (Width < 1 || Height < 1) return "\"width\" and \"height\" must be 1 or more.";
            SkipIntro = Bool(e, "skipIntro");
            FixedTime = Bool(e, "fixedTime");
            Level = e.TryGetProperty("level", out var level) && level.ValueKind == JsonValueKind.Number ? level.GetInt32() : null;
            ContentHash = Text(e, "content");
            ClockStart = Number(e, "clock");
            return null;
        }
        if (ended) return $"nothing may follow the \"{EndType}\" line.";
        switch (type)
        {
            case FileType:
            {
                var name = Text(e, "name");
                // A name must equal its own last path part: "saves/a.json" gives "a.json" and is
                // refused. "." and ".." come through GetFileName unchanged, so they need their own
                // test.
                if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..")
                    return "\"name\" must be a plain file name.";
                Files.Add((name, Convert.FromBase64String(Text(e, "base64"))));
                return null;
            }
            case RemoteConfigType:
                RemoteConfig = Convert.FromBase64String(Text(e, "base64"));
                return null;
            case FrameType:
            {
                // "width" alone decides whether the size changed; once it is there, "height" is
                // required too.
                var frame = new RecordedFrame
                {
                    Clock = Number(e, "clock"),
                    Size = e.TryGetProperty("width", out _) ? (Int(e, "width"), Int(e, "height")) : null,
                };
                // Equal readings pass: after 1.5, another 1.5 is accepted and 1.4 is refused.
                if (Frames.Count > 0 && frame.Clock < Frames[^1].Clock) return "a frame's clock reading is earlier than the one before.";
                // Focus lines come before the frame they belong to. The list is copied and then
                // cleared because Load reuses it for the next frame.
                frame.FocusBefore.AddRange(pendingFocus);
                pendingFocus.Clear();
                Frames.Add(frame);
                return null;
            }
            case FocusType:
                pendingFocus.Add(Bool(e, "focused"));
                return null;
            case EndType:
                ended = true;
                return null;
        }
        // Input belongs to the latest frame, and the Frames[^1] uses below rely on there being
        // one.
        if (Frames.Count == 0) return "input before the first \"frame\" line.";
        // The recorder leaves out contact 0, so a missing "contact" means 0.
        int contact = e.TryGetProperty("contact", out _) ? Int(e, "contact") : 0;
        RecordedInputKind kind;
        switch (type)
        {
            case "down": kind = RecordedInputKind.Down; break;
            case "move": kind = RecordedInputKind.Move; break;
            case "up": kind = RecordedInputKind.Up; break;
            case CancelType:
                // A cancel has no position; the zeros are fillers, and the replay passes on only
                // the contact.
                Frames[^1].Inputs.Add(new RecordedInput(RecordedInputKind.Cancel, contact, 0, 0, default));
                return null;
            case "keydown" or "keyup":
            {
                // TryParse also turns numeric text into a Key, so IsDefined is needed to refuse
                // numbers that match no member.
                if (!Enum.TryParse<Key>(Text(e, "key"), ignoreCase: false, out var key) || !Enum.IsDefined(key))
                    return $"\"key\" must name a key: {string.Join(", ", Enum.GetNames<Key>())}.";
                Frames[^1].Inputs.Add(new RecordedInput(type == "keydown" ? RecordedInputKind.KeyDown : RecordedInputKind.KeyUp, 0, 0, 0, key));
                return null;
            }
            default:
                return $"unknown line type \"{type}\".";
        }
        // Only down, move and up get this far; they must have both coordinates, and their key
        // stays at its default.
        Frames[^1].Inputs.Add(new RecordedInput(kind, contact, Number(e, "px"), Number(e, "py"), default));
        return null;
    }

    /// <summary>
    /// The finite test matters for a literal such as 1e999, which is valid JSON but reads as
    /// infinity.
    /// </summary>
    static double Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)
            ? d : throw new FormatException($"\"{name}\" must be a number.");

    /// <summary>
    /// Nothing is rounded or cut: 1.5 and 3000000000 are both refused.
    /// </summary>
    static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)
            ? i : throw new FormatException($"\"{name}\" must be a whole number.");

    static bool Bool(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? v.GetBoolean() : throw new FormatException($"\"{name}\" must be true or false.");

    /// <summary>
    /// An empty string is accepted here, which is why the file name check tests the length itself.
    /// </summary>
    static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()! : throw new FormatException($"\"{name}\" must be a string.");
}
