namespace Engine.Audio;

/// <summary>
/// A loop of fixed length that notes are mixed into. A note that runs past the end carries on at the start,
/// and drones complete whole cycles, so the finished clip repeats without a seam.
/// </summary>
public sealed class LoopMixer
{
    readonly float[] _samples;

    public LoopMixer(float seconds, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        if (!(seconds > 0) || sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A loop needs a positive length.");
        SampleRate = sampleRate;
        _samples = new float[SampleCount(seconds, sampleRate)];
    }

    /// <summary>The samples of a loop of that length.</summary>
    public static int SampleCount(float seconds, int sampleRate = ClipSynth.DefaultSampleRate) => Math.Max(1, (int)MathF.Round(seconds * sampleRate));

    public int SampleRate { get; }
    public int Length => _samples.Length;
    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>Mixes a clip in from <paramref name="atSeconds"/>, wrapping what passes the end round to the start.</summary>
    public void Add(AudioClip note, float atSeconds, float gain = 1f)
    {
        if (note.SampleRate != SampleRate) throw new ArgumentException($"Clip '{note.Name}' is at {note.SampleRate} Hz, the loop at {SampleRate} Hz.", nameof(note));
        int n = _samples.Length;
        int at = (int)MathF.Round(atSeconds * SampleRate) % n;
        if (at < 0) at += n;
        var src = note.Samples;
        for (int i = 0; i < src.Length; i++)
        {
            _samples[at] += src[i] * gain;
            if (++at == n) at = 0;
        }
    }

    /// <summary>
    /// A steady tone over the whole loop, its pitch nudged to a whole number of cycles so the end meets the start.
    /// </summary>
    public void AddDrone(float hertz, float gain, Waveform wave = Waveform.Sine)
    {
        int n = _samples.Length;
        double cycles = Math.Max(1, Math.Round(hertz * n / (double)SampleRate));
        for (int i = 0; i < n; i++)
        {
            double phase = cycles * i / n;
            phase -= Math.Floor(phase);
            float v = wave switch
            {
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(phase < 0.5 ? phase * 4 - 1 : 3 - phase * 4),
                Waveform.Saw => (float)(phase * 2 - 1),
                _ => (float)Math.Sin(phase * 2 * Math.PI),
            };
            _samples[i] += v * gain;
        }
    }

    /// <summary>The loop as a clip, scaled so its loudest sample reaches <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float peak)
    {
        float max = 0f;
        foreach (var s in _samples) max = MathF.Max(max, MathF.Abs(s));
        var samples = new float[_samples.Length];
        float scale = max > 0f ? Math.Clamp(peak, 0f, 1f) / max : 0f;
        for (int i = 0; i < samples.Length; i++) samples[i] = _samples[i] * scale;
        return new AudioClip(name, samples, SampleRate);
    }
}
