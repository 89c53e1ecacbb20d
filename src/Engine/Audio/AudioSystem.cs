using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A world's sound: the device, a master volume and mute over every player, and the per-frame
/// tick of the device (real time, so pausing the game does not stretch sounds).
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    readonly List<AudioPlayer> _players = new();
    IAudioDevice _device = new SilentAudioDevice();
    float _masterVolume = 1f;
    bool _muted;

    public override int Order => 900;

    /// <summary>The device; set it before creating players (the desktop backend puts its own here).</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var p in _players) p.Stop();
            _device = value;
        }
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Refresh();
        }
    }

    internal float MasterGain => _muted ? 0f : _masterVolume;

    public AudioPlayer CreatePlayer(string name = "")
    {
        var player = new AudioPlayer(this, name);
        _players.Add(player);
        return player;
    }

    internal void Forget(AudioPlayer player) => _players.Remove(player);

    void Refresh()
    {
        foreach (var p in _players) p.ApplyVolume();
    }

    protected internal override void FrameStart() => _device.Update(World.Time.UnscaledDeltaTime);

    protected internal override void SceneChanged(string sceneName)
    {
        // Players of the old scene belong to objects that are gone; their sounds end with them.
        for (int i = _players.Count - 1; i >= 0; i--)
            if (!_players[i].KeepAcrossScenes) _players[i].Dispose();
    }

    protected internal override void OnDisposed()
    {
        for (int i = _players.Count - 1; i >= 0; i--) _players[i].Dispose();
    }
}
