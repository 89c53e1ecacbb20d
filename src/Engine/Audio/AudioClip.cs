namespace Engine.Audio;

/// <summary>
/// A sound: mono float samples in [-1, 1] at a sample rate. Clips are synthesised in code
/// (<see cref="ClipSynth"/>) or loaded from a WAV file.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Duration => Samples.Length / (float)SampleRate;

    /// <summary>Set by a device that keeps its own copy of the clip (a backend buffer).</summary>
    public object? DeviceData { get; set; }

    /// <summary>Loads a PCM WAV file (8, 16 or 32-bit integer, or 32-bit float; channels mixed to mono).</summary>
    public static AudioClip Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Sound file '{path}' could not be read: {ex.Message}", ex);
        }
        return WavReader.Decode(Path.GetFileNameWithoutExtension(path), bytes, path);
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
