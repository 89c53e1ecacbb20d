namespace Engine.Audio;

/// <summary>
/// One channel: a clip played once or looping with volume, pitch and mute, plus one-shots that
/// overlap it. Changing volume, pitch or mute affects what is already playing.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    readonly AudioSystem _system;
    // Room for the one-shots that overlap on one channel in play.
    readonly List<int> _oneShots = new(16);
    readonly List<float> _oneShotScales = new(16);
    int _voice;
    float _volume = 1f;
    float _pitch = 1f;
    bool _mute;

    internal AudioPlayer(AudioSystem system, string name)
    {
        _system = system;
        Name = name;
    }

    public string Name { get; }
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool KeepAcrossScenes { get; set; }
    public bool IsDisposed { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback speed (1 = as recorded); kept within [0.05, 4].</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
            var device = _system.Device;
            if (_voice != 0) device.SetPitch(_voice, _pitch);
            foreach (var v in _oneShots) device.SetPitch(v, _pitch);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the main clip or any one-shot of this player sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            var device = _system.Device;
            if (_voice != 0 && device.IsPlaying(_voice)) return true;
            foreach (var v in _oneShots) if (device.IsPlaying(v)) return true;
            return false;
        }
    }

    float Gain => _mute ? 0f : _volume * _system.MasterGain;

    /// <summary>Starts <see cref="Clip"/> from its beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        if (IsDisposed || Clip is null) return;
        var device = _system.Device;
        if (_voice != 0) device.Stop(_voice);
        _voice = device.Play(Clip, Gain, _pitch, Loop);
    }

    /// <summary>Plays a clip once on top of whatever this player is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (IsDisposed) return;
        ArgumentNullException.ThrowIfNull(clip);
        Prune();
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        _oneShots.Add(_system.Device.Play(clip, Gain * scale, _pitch, loop: false));
        _oneShotScales.Add(scale);
    }

    /// <summary>Silences the main clip and every one-shot.</summary>
    public void Stop()
    {
        var device = _system.Device;
        if (_voice != 0) device.Stop(_voice);
        _voice = 0;
        foreach (var v in _oneShots) device.Stop(v);
        _oneShots.Clear();
        _oneShotScales.Clear();
    }

    internal void ApplyVolume()
    {
        var device = _system.Device;
        float gain = Gain;
        if (_voice != 0) device.SetVolume(_voice, gain);
        for (int i = 0; i < _oneShots.Count; i++) device.SetVolume(_oneShots[i], gain * _oneShotScales[i]);
    }

    void Prune()
    {
        var device = _system.Device;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (device.IsPlaying(_oneShots[i])) continue;
            _oneShots.RemoveAt(i);
            _oneShotScales.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        Stop();
        IsDisposed = true;
        _system.Forget(this);
    }
}
