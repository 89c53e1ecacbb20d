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

    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _ended = new();
    int _next;

    /// <summary>Every sound started, oldest first.</summary>
    public List<PlayedSound> Started { get; } = new();

    public int ActiveVoices => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++_next;
        var sound = new PlayedSound(id, clip, volume, pitch, loop);
        Started.Add(sound);
        _voices[id] = new Voice { Sound = sound, Volume = volume, Pitch = pitch };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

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
        foreach (var id in _ended) _voices.Remove(id);
        _ended.Clear();
    }
}
