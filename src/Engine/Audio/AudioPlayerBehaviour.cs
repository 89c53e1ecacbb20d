using Engine.Core;

namespace Engine.Audio;

/// <summary>An <see cref="AudioPlayer"/> owned by a scene object: silent while disabled, gone with the object.</summary>
public sealed class AudioPlayerBehaviour : Behaviour
{
    AudioPlayer? _player;

    public bool PlayOnEnable { get; set; }

    public AudioPlayer Player => _player ??= CreatePlayer();

    AudioPlayer CreatePlayer()
    {
        var p = World.Get<AudioSystem>().CreatePlayer(Object.Name);
        p.KeepAcrossScenes = true; // the object decides its own lifetime
        return p;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Player.Play();
    }

    protected internal override void OnDisable() => _player?.Stop();

    protected internal override void OnDestroy()
    {
        // Kept (disposed) so a late call plays nothing instead of making a new player.
        Player.Dispose();
    }
}
