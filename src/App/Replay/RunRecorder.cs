using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using QuarnCore.Analytics;

namespace App.Replay;

/// <summary>
/// <c>--record</c>: writes what the run needs to be played again exactly (see <see cref="Recording"/>).
/// It stands between the input system and its source, so it writes down exactly what the world was
/// given; each frame's clock reading and the host's size and focus changes go with it. Writing a frame
/// allocates nothing. A failing disk ends the recording with one error, never the game.
/// </summary>
public sealed class RunRecorder : WorldSystem, IInputSource, IInputSink
{
    /// <summary>Settings that stay out of a recording: a player sends it with a bug report, and a replay must not post to the service.</summary>
    static readonly string[] PrivateSettings =
        [QuarnPlatformSettings.AuthorizationKeySetting, QuarnPlatformSettings.ServiceUrlSetting];

    readonly char[] _line = new char[256];
    StreamWriter? _out;
    IInputSource? _inner;
    IInputSink? _sink;
    int _length;
    int _width;
    int _height;
    long _frames;

    // Before the input system reads its source, so the frame's line comes before its input.
    public override int Order => -2000;

    public string Path { get; private set; } = "";

    /// <summary>Starts recording into the file: the header and the files now, the frames as they run.</summary>
    public static RunRecorder? Start(World world, string path, RecordingStart start, out string? problem)
    {
        StreamWriter writer;
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            writer = new StreamWriter(full, append: false, new UTF8Encoding(false), 1 << 16);
            var screen = world.Get<ScreenInfo>();
            WriteJson(writer, new JsonObject
            {
                ["type"] = Recording.HeaderType,
                ["version"] = Recording.FormatVersion,
                ["seed"] = start.Seed,
                ["width"] = screen.Width,
                ["height"] = screen.Height,
                ["skipIntro"] = start.SkipIntro,
                ["level"] = start.Level,
                ["fixedTime"] = start.FixedTime,
                ["content"] = ContentHash.Of(start.ContentDir),
                ["clock"] = world.ClockReading,
            });
            foreach (var file in Directory.EnumerateFiles(start.DataFolder).Order(StringComparer.Ordinal))
            {
                var name = System.IO.Path.GetFileName(file);
                if (name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                var bytes = File.ReadAllBytes(file);
                // The settings, their backup and any set-aside copy.
                if (name.StartsWith(Engine.Storage.Settings.DefaultFileName, StringComparison.Ordinal)) bytes = WithoutPrivateSettings(bytes);
                WriteJson(writer, new JsonObject { ["type"] = Recording.FileType, ["name"] = name, ["base64"] = Convert.ToBase64String(bytes) });
            }
            if (File.Exists(start.RemoteConfigPath))
                WriteJson(writer, new JsonObject { ["type"] = Recording.RemoteConfigType, ["base64"] = Convert.ToBase64String(File.ReadAllBytes(start.RemoteConfigPath)) });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"Cannot record to '{path}': {ex.Message}";
            return null;
        }
        var r = new RunRecorder { _out = writer, Path = path };
        var screenNow = world.Get<ScreenInfo>();
        r._width = screenNow.Width;
        r._height = screenNow.Height;
        var input = world.Get<InputSystem>();
        r._inner = input.Source;
        input.Source = r;
        world.FocusChanged += r.OnFocusChanged;
        world.Attach(r);
        problem = null;
        return r;
    }

    /// <summary>Writes the end line and closes the file; the number of frames recorded.</summary>
    public long Finish()
    {
        if (_out is null) return _frames;
        Begin(Recording.EndType);
        Field("frames", _frames);
        EndLine();
        try { _out?.Dispose(); }
        catch (IOException ex) { Fail(ex); }
        _out = null;
        World.FocusChanged -= OnFocusChanged;
        return _frames;
    }

    protected override void FrameStart()
    {
        if (_out is null) return;
        _frames++;
        Begin(Recording.FrameType);
        Field("clock", World.ClockReading);
        var screen = World.Get<ScreenInfo>();
        if (screen.Width != _width || screen.Height != _height)
        {
            _width = screen.Width;
            _height = screen.Height;
            Field("width", _width);
            Field("height", _height);
        }
        EndLine();
        // Now and then on disk, so a run that dies still leaves most of itself behind.
        if (_frames % 600 == 0) Flush();
    }

    protected override void OnDisposed() => Finish();

    void OnFocusChanged(bool focused)
    {
        Begin(Recording.FocusType);
        Append(",\"focused\":");
        Append(focused ? "true" : "false");
        EndLine();
    }

    void IInputSource.Poll(IInputSink sink)
    {
        _sink = sink;
        try { _inner?.Poll(this); }
        finally { _sink = null; }
    }

    void IInputSink.PointerDown(int contactId, Vector2 position)
    {
        Pointer("down", contactId, position);
        _sink?.PointerDown(contactId, position);
    }

    void IInputSink.PointerMove(int contactId, Vector2 position)
    {
        Pointer("move", contactId, position);
        _sink?.PointerMove(contactId, position);
    }

    void IInputSink.PointerUp(int contactId, Vector2 position)
    {
        Pointer("up", contactId, position);
        _sink?.PointerUp(contactId, position);
    }

    void IInputSink.PointerCancel(int contactId)
    {
        Timed(Recording.CancelType);
        if (contactId != 0) Field("contact", contactId);
        EndLine();
        _sink?.PointerCancel(contactId);
    }

    void IInputSink.KeyDown(Key key)
    {
        KeyLine("keydown", key);
        _sink?.KeyDown(key);
    }

    void IInputSink.KeyUp(Key key)
    {
        KeyLine("keyup", key);
        _sink?.KeyUp(key);
    }

    void Pointer(string type, int contactId, Vector2 position)
    {
        Timed(type);
        // From the top-left, as scripts count; in doubles, so the replay gets back the very float.
        Field("px", (double)position.X);
        Field("py", _height - (double)position.Y);
        if (contactId != 0) Field("contact", contactId);
        EndLine();
    }

    void KeyLine(string type, Key key)
    {
        Timed(type);
        Append(",\"key\":\"");
        Append(KeyNames[(int)key]);
        Append("\"");
        EndLine();
    }

    static readonly string[] KeyNames = Enum.GetNames<Key>();

    // A script line's "t" first, so a recording reads like a script.
    void Timed(string type)
    {
        _length = 0;
        Append("{\"t\":");
        Number(World.Time.UnscaledTime);
        Append(",\"type\":\"");
        Append(type);
        Append("\"");
    }

    void Begin(string type)
    {
        _length = 0;
        Append("{\"type\":\"");
        Append(type);
        Append("\"");
    }

    void Field(string name, double value)
    {
        Append(",\"");
        Append(name);
        Append("\":");
        Number(value);
    }

    void Field(string name, long value)
    {
        Append(",\"");
        Append(name);
        Append("\":");
        value.TryFormat(_line.AsSpan(_length), out int n, default, CultureInfo.InvariantCulture);
        _length += n;
    }

    // The shortest text that reads back as the same double.
    void Number(double value)
    {
        value.TryFormat(_line.AsSpan(_length), out int n, "R", CultureInfo.InvariantCulture);
        _length += n;
    }

    void Append(string text)
    {
        text.AsSpan().CopyTo(_line.AsSpan(_length));
        _length += text.Length;
    }

    void EndLine()
    {
        if (_out is null) return;
        Append("}");
        try
        {
            _out.Write(_line, 0, _length);
            _out.Write('\n');
        }
        catch (IOException ex)
        {
            Fail(ex);
        }
    }

    void Flush()
    {
        try { _out?.Flush(); }
        catch (IOException ex) { Fail(ex); }
    }

    void Fail(IOException ex)
    {
        Log.Error($"Recording to '{Path}' stopped: {ex.Message}");
        try { _out?.Dispose(); }
        catch (IOException) { }
        _out = null;
    }

    static void WriteJson(StreamWriter writer, JsonObject line)
    {
        writer.Write(line.ToJsonString());
        writer.Write('\n');
    }

    static byte[] WithoutPrivateSettings(byte[] bytes)
    {
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject settings) return bytes;
            if (settings["string"] is JsonObject strings)
                foreach (var key in PrivateSettings) strings.Remove(key);
            return Encoding.UTF8.GetBytes(settings.ToJsonString());
        }
        catch (JsonException)
        {
            // Broken, it may still hold a key in the clear; broken it stays, so the game meets it the same way.
            return "{"u8.ToArray();
        }
    }
}
