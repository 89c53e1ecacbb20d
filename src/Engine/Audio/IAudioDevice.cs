namespace Engine.Audio;

/// <summary>
/// What plays sound. The desktop backend implements it over the sound card; headless runs use
/// <see cref="SilentAudioDevice"/>. Voice ids are positive; 0 means "nothing started".
/// </summary>
public interface IAudioDevice
{
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame with real (unscaled) seconds.</summary>
    void Update(float realDeltaSeconds);
}
