using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through raylib. Each clip is uploaded once; each voice is an alias of
/// it, so one clip can sound several times at once. A looping voice is streamed instead, its end
/// running straight into its start, so music and continuous loops repeat without a gap. Without a
/// sound card the device opens on ALSA's null device and the game runs silent, saying so once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    sealed class Voice
    {
        public Sound Sound;
        public bool Alias;
        // A looping voice: a stream fed from the clip's samples, wrapping at the end.
        public AudioStream Stream;
        public float[]? LoopSamples;
        public int Cursor;
    }

    /// <summary>Frames per half of a loop's stream buffer: 0.37 s at 22050 Hz, so a slow frame does not starve it.</summary>
    const int StreamFrames = 8192;
    readonly float[] _chunk = new float[StreamFrames];

    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _ended = new();
    readonly List<Sound> _sources = new();
    int _next;
    bool _open;

    RaylibAudioDevice() { }

    /// <summary>True when sound goes nowhere (no sound card).</summary>
    public bool Silent { get; private set; }

    /// <summary>Opens the audio device; falls back to a silent one when nothing can play at all.</summary>
    public static IAudioDevice Open()
    {
        bool noCard = OperatingSystem.IsLinux() && !HasSoundCard();
        string? nullConfig = noCard ? WriteNullAlsaConfig() : null;
        var previous = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (nullConfig is not null) NativeEnvironment.Set("XDG_CONFIG_HOME", nullConfig);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            if (nullConfig is not null) NativeEnvironment.Set("XDG_CONFIG_HOME", previous);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened: the game runs silent.");
            return new SilentAudioDevice();
        }
        if (noCard) Log.Info("No sound card found: the game runs silent.");
        return new RaylibAudioDevice { _open = true, Silent = noCard };
    }

    static bool HasSoundCard()
    {
        try
        {
            var cards = File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : "";
            return cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return false;
        }
    }

    // ALSA reads $XDG_CONFIG_HOME/alsa/asoundrc; a null default device makes it ready and quiet.
    static string? WriteNullAlsaConfig()
    {
        try
        {
            var root = Path.Combine(Path.GetTempPath(), "beltrunner-alsa-" + Environment.UserName);
            Directory.CreateDirectory(Path.Combine(root, "alsa"));
            File.WriteAllText(Path.Combine(root, "alsa", "asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            return root;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    Sound SourceOf(AudioClip clip)
    {
        if (clip.DeviceData is Sound s) return s;
        var samples = clip.Samples;
        Sound sound;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames: the clip is mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clip.DeviceData = sound;
        _sources.Add(sound);
        return sound;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_open || clip.Samples.Length == 0) return 0;
        if (loop) return PlayLoop(clip, volume, pitch);
        var source = SourceOf(clip);
        if (!Raylib.IsSoundValid(source)) return 0;
        var voice = new Voice { Sound = Raylib.LoadSoundAlias(source), Alias = true };
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Sound, Math.Max(0.01f, pitch));
        Raylib.PlaySound(voice.Sound);
        int id = ++_next;
        _voices[id] = voice;
        return id;
    }

    int PlayLoop(AudioClip clip, float volume, float pitch)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(stream)) return 0;
        var voice = new Voice { Stream = stream, LoopSamples = clip.Samples };
        Feed(voice);
        Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
        Raylib.SetAudioStreamPitch(stream, Math.Max(0.01f, pitch));
        Raylib.PlayAudioStream(stream);
        int id = ++_next;
        _voices[id] = voice;
        return id;
    }

    // Refills the halves of the stream that have played, continuing where the last fill stopped.
    void Feed(Voice v)
    {
        var samples = v.LoopSamples!;
        for (int fills = 0; fills < 2 && Raylib.IsAudioStreamProcessed(v.Stream); fills++)
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                _chunk[i] = samples[v.Cursor];
                if (++v.Cursor == samples.Length) v.Cursor = 0;
            }
            fixed (float* data = _chunk) Raylib.UpdateAudioStream(v.Stream, data, StreamFrames);
        }
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Silence(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.LoopSamples is not null) Raylib.SetAudioStreamVolume(v.Stream, Math.Clamp(volume, 0f, 1f));
        else Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.LoopSamples is not null) Raylib.SetAudioStreamPitch(v.Stream, Math.Max(0.01f, pitch));
        else Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update(float realDeltaSeconds)
    {
        foreach (var (id, v) in _voices)
        {
            if (v.LoopSamples is not null) Feed(v);
            else if (!Raylib.IsSoundPlaying(v.Sound)) _ended.Add(id);
        }
        foreach (var id in _ended)
            if (_voices.Remove(id, out var v)) Release(v);
        _ended.Clear();
    }

    static void Release(Voice v)
    {
        if (v.Alias) Raylib.UnloadSoundAlias(v.Sound);
    }

    static void Silence(Voice v)
    {
        if (v.LoopSamples is not null)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
            return;
        }
        Raylib.StopSound(v.Sound);
        Release(v);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var v in _voices.Values) Silence(v);
        _voices.Clear();
        foreach (var s in _sources) Raylib.UnloadSound(s);
        _sources.Clear();
        Raylib.CloseAudioDevice();
    }
}
