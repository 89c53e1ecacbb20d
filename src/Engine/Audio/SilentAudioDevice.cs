namespace Engine.Audio;

/// <summary>Plays nothing, but keeps time and remembers what would have played.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    sealed class Voice
    {
        public required PlayedSound Sound;
        public float Volume;
        public float Pitch;
        public float Position;
    }

    // Made ahead: the sounds that overlap in play take these voices, and the tables do not grow then.
    const int ReservedVoices = 64;

    readonly Dictionary<int, Voice> _voices = new(ReservedVoices);
    readonly Stack<Voice> _spare = new(ReservedVoices);
    readonly List<int> _ended = new(ReservedVoices);
    int _next;

    public SilentAudioDevice()
    {
        for (int i = 0; i < ReservedVoices; i++) _spare.Push(new Voice { Sound = default });
    }

    /// <summary>Sounds kept in <see cref="Started"/>; later ones are only counted, so a long run does not grow.</summary>
    public const int MaxRecorded = 4096;

    /// <summary>The sounds started, oldest first (the first <see cref="MaxRecorded"/>); sized once, not grown in play.</summary>
    public List<PlayedSound> Started { get; } = new(MaxRecorded);

    /// <summary>Every sound started, recorded or not.</summary>
    public long StartedCount { get; private set; }

    public int ActiveVoices => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++_next;
        var sound = new PlayedSound(id, clip, volume, pitch, loop);
        StartedCount++;
        if (Started.Count < MaxRecorded) Started.Add(sound);
        // Voices are reused: sound effects start every few frames in play.
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice { Sound = sound };
        v.Sound = sound;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Position = 0;
        _voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) _spare.Push(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>Current volume of a voice (NaN when it is not playing).</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : float.NaN;

    public void Update(float realDeltaSeconds)
    {
        foreach (var (id, v) in _voices)
        {
            v.Position += realDeltaSeconds * v.Pitch;
            if (!v.Sound.Loop && v.Position >= v.Sound.Clip.Duration) _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }
}
