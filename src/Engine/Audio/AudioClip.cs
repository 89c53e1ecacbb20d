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
        _samples = samples;
        _length = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip of a known length whose samples <paramref name="make"/> makes at their first use (by a device that
    /// plays it, or ahead on a worker): a run that plays no sound never makes them.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        _length = sampleCount;
        SampleRate = sampleRate;
        _made = new Lazy<float[]>(() =>
        {
            var samples = make();
            if (samples.Length != sampleCount)
                throw new InvalidOperationException($"Clip '{name}' was made with {samples.Length} samples, not the {sampleCount} it was declared with.");
            return samples;
        });
    }

    readonly float[]? _samples;
    readonly Lazy<float[]>? _made;
    readonly int _length;

    public string Name { get; }
    public float[] Samples => _samples ?? _made!.Value;
    public int SampleRate { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Duration => _length / (float)SampleRate;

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
