namespace Engine.Audio;

/// <summary>One sound a device was asked to start (what tests look at).</summary>
public readonly record struct PlayedSound(int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop);
