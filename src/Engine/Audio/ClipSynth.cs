/*
 * Renders effects sample by sample into a buffer and wraps it in an AudioClip. Tone and Noise both
 * delegate to Sweep, Tone with equal end frequencies and Noise with a waveform that ignores pitch.
 * A fixed seed makes noise repeat from call to call.
 */
namespace Engine.Audio;

/// <summary>Sound effects made from code, so the game ships without sample files.</summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 22050;

    public static AudioClip Tone(string name, float hertz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.8f) =>
        Sweep(name, hertz, hertz, seconds, wave, envelope, volume);

    /// <summary>A tone whose pitch glides from one frequency to another (exponentially, as the ear hears it).</summary>
    public static AudioClip Sweep(string name, float fromHertz, float toHertz, float seconds, Waveform wave = Waveform.Sine,
        Envelope? envelope = null, float volume = 0.8f, int seed = 1)
    {
        if (seconds <= 0 || fromHertz <= 0 || toHertz <= 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Duration and frequencies must be positive.");
        var env = envelope ?? Envelope.Pluck;
        // The cast drops any fraction; a duration shorter than one sample still yields one.
        int count = Math.Max(1, (int)(seconds * DefaultSampleRate));
        var samples = new float[count];
        var random = new Random(seed);
        double phase = 0;
        double ratio = toHertz / (double)fromHertz;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)DefaultSampleRate;
            // Equal time steps multiply the frequency equally: from 200 to 800 Hz, halfway is 400,
            // not 500.
            double hz = fromHertz * Math.Pow(ratio, t / seconds);
            // Phase is summed in cycles, so a changing pitch never makes the wave jump. Dropping
            // whole cycles keeps it in [0, 1), the range the waveforms below expect.
            phase += hz / DefaultSampleRate;
            phase -= Math.Floor(phase);
            float v = wave switch
            {
                Waveform.Sine => (float)Math.Sin(phase * 2 * Math.PI),
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(phase < 0.5 ? phase * 4 - 1 : 3 - phase * 4),
                Waveform.Saw => (float)(phase * 2 - 1),
                _ => (float)(random.NextDouble() * 2 - 1),
            };
            samples[i] = v * volume * env.At(t, seconds);
        }
        return new AudioClip(name, samples, DefaultSampleRate);
    }

    public static AudioClip Noise(string name, float seconds, Envelope? envelope = null, float volume = 0.6f, int seed = 1) =>
        Sweep(name, 1f, 1f, seconds, Waveform.Noise, envelope, volume, seed);
}
