using Engine.Audio;

namespace QuarnCore.Audio;

/// <summary>
/// The soundtrack and the continuous loop, made from code once per process like the effects and in their key
/// (C major). Each piece is a whole number of bars mixed into a loop, so it repeats without a seam.
/// </summary>
public static class GameMusic
{
    /// <summary>Peak level of the pieces: the effects stay on top.</summary>
    public const float MusicPeak = 0.4f;
    public const float HumPeak = 0.22f;

    // Composed at their first play or by ComposeAhead; a run without sound never composes them.
    static readonly AudioClip RunClip = Piece("RunTheme", RunSeconds, ComposeRun);
    static readonly AudioClip MergeClip = Piece("MergeTheme", MergeSeconds, ComposeMerge);
    static readonly AudioClip HumClip = Piece("BeltHum", HumSeconds, ComposeHum);

    const float RunBeat = 0.5f, RunSeconds = 16 * 4 * RunBeat;
    const float MergeBeat = 0.75f, MergeSeconds = 12 * 4 * MergeBeat;
    const float HumSeconds = 2f;

    static AudioClip Piece(string name, float seconds, Func<AudioClip> compose) =>
        new(name, LoopMixer.SampleCount(seconds), ClipSynth.DefaultSampleRate, () => compose().Samples);

    /// <summary>
    /// Starts composing every piece on a worker thread: a start or a frame that needs one (the first visit to the
    /// merge area) finds it made, or waits only for what is left of it. The pieces are the same either way.
    /// </summary>
    public static void ComposeAhead() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        _ = RunClip.Samples;
        _ = HumClip.Samples;
        _ = MergeClip.Samples;
    });

    /// <summary>The run: 16 bars at 120 beats a minute (32 s), drums, a bouncing bass and a bright lead.</summary>
    public static AudioClip RunTheme => RunClip;

    /// <summary>The merge area: 12 bars at 80 beats a minute (36 s), soft pads, a music-box arpeggio and a slow bass.</summary>
    public static AudioClip MergeTheme => MergeClip;

    /// <summary>The belt while the runner runs: a low motor hum with the rattle of the slots, 2 s.</summary>
    public static AudioClip BeltHum => HumClip;

    // Chords as MIDI note numbers around middle C.
    static readonly int[] C = [60, 64, 67], G = [55, 59, 62], Am = [57, 60, 64], F = [53, 57, 60], Em = [52, 55, 59];

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static AudioClip ComposeRun()
    {
        const float beat = RunBeat, bar = 4 * beat;
        int[][] progression = [C, G, Am, F, C, G, Am, F, Am, F, C, G, Am, F, G, G];
        var mix = new LoopMixer(progression.Length * bar);
        var notes = new NoteCache();
        var kick = ClipSynth.Sweep("Kick", 130, 45, 0.16f, Waveform.Sine, Envelope.Pluck, 1f);
        var clap = ClipSynth.Noise("Clap", 0.1f, new Envelope(0.001f, 0.05f, 0.2f, 0.04f), 1f, seed: 21);
        var hat = ClipSynth.Noise("Hat", 0.03f, new Envelope(0.001f, 0.01f, 0.3f, 0.015f), 1f, seed: 22);
        var padShape = new Envelope(0.08f, 0.3f, 0.6f, 0.4f);
        for (int b = 0; b < progression.Length; b++)
        {
            var chord = progression[b];
            float t0 = b * bar;
            foreach (int n in chord) mix.Add(notes.Get(n, bar, Waveform.Triangle, padShape), t0, 0.12f);
            for (int q = 0; q < 4; q++)
            {
                mix.Add(kick, t0 + q * beat, 0.4f);
                if (q % 2 == 1) mix.Add(clap, t0 + q * beat, 0.15f);
                mix.Add(hat, t0 + q * beat + beat / 2, 0.1f);
            }
            int[] bass = [0, 0, 12, 0, 0, 0, 12, 7];
            for (int e = 0; e < 8; e++) mix.Add(notes.Get(chord[0] - 24 + bass[e], 0.22f, Waveform.Triangle, Envelope.Pluck), t0 + e * beat / 2, 0.35f);
            if (b < 8)
            {
                // First half: a running arpeggio.
                int[] arp = [0, 1, 2, 1, 0, 1, 2, 1];
                for (int e = 0; e < 8; e++) mix.Add(notes.Get(chord[arp[e]] + 12, 0.2f, Waveform.Square, Envelope.Pluck), t0 + e * beat / 2, 0.07f);
            }
            else
            {
                // Second half: a sung line over the same chords, falling back to the start.
                int[] line = [2, 1, 0, 1];
                for (int q = 0; q < 4; q++) mix.Add(notes.Get(chord[line[q]] + 12, 0.45f, Waveform.Triangle, Envelope.Pluck), t0 + q * beat, 0.16f);
            }
        }
        return mix.ToClip("RunTheme", MusicPeak);
    }

    static AudioClip ComposeMerge()
    {
        const float beat = MergeBeat, bar = 4 * beat;
        int[][] progression = [F, C, G, Am, F, C, G, Am, F, C, Em, G];
        var mix = new LoopMixer(progression.Length * bar);
        var notes = new NoteCache();
        var shaker = ClipSynth.Noise("Shaker", 0.05f, new Envelope(0.01f, 0.02f, 0.3f, 0.02f), 1f, seed: 31);
        var padShape = new Envelope(0.6f, 0.4f, 0.8f, 0.8f);
        var bell = new Envelope(0.003f, 0.12f, 0.35f, 0.3f);
        var bassShape = new Envelope(0.02f, 0.3f, 0.7f, 0.3f);
        int[] arp = [0, 1, 2, 3, 2, 1, 0, 1];
        for (int b = 0; b < progression.Length; b++)
        {
            var chord = progression[b];
            float t0 = b * bar;
            foreach (int n in chord) mix.Add(notes.Get(n, bar, Waveform.Sine, padShape), t0, 0.13f);
            mix.Add(notes.Get(chord[0] - 24, 1.4f, Waveform.Sine, bassShape), t0, 0.4f);
            mix.Add(notes.Get(chord[0] - 24, 1.4f, Waveform.Sine, bassShape), t0 + 2 * beat, 0.3f);
            for (int e = 0; e < 8; e++)
            {
                int step = arp[e];
                int n = (step == 3 ? chord[0] + 12 : chord[step]) + 24;
                float at = t0 + e * beat / 2;
                mix.Add(notes.Get(n, 0.6f, Waveform.Sine, bell), at, 0.12f);
                mix.Add(notes.Get(n + 12, 0.3f, Waveform.Sine, bell), at, 0.03f);
            }
            mix.Add(shaker, t0 + beat * 1.5f, 0.05f);
            mix.Add(shaker, t0 + beat * 3.5f, 0.05f);
        }
        return mix.ToClip("MergeTheme", MusicPeak);
    }

    static AudioClip ComposeHum()
    {
        var mix = new LoopMixer(HumSeconds);
        mix.AddDrone(55f, 0.5f);
        mix.AddDrone(110f, 0.2f);
        mix.AddDrone(165f, 0.05f, Waveform.Triangle);
        var rattle = ClipSynth.Noise("Rattle", 0.02f, new Envelope(0.001f, 0.008f, 0.2f, 0.008f), 1f, seed: 41);
        var click = ClipSynth.Tone("Click", 900f, 0.015f, Waveform.Triangle, new Envelope(0.001f, 0.005f, 0.3f, 0.005f), 1f);
        for (int i = 0; i < 8; i++)
        {
            mix.Add(rattle, i * 0.25f, 0.15f);
            mix.Add(click, i * 0.25f + 0.005f, 0.05f);
        }
        return mix.ToClip("BeltHum", HumPeak);
    }

    /// <summary>Each pitch, length, wave and shape is synthesised once per piece, however often it sounds.</summary>
    sealed class NoteCache
    {
        readonly Dictionary<(int, float, Waveform, Envelope), AudioClip> _notes = new();

        public AudioClip Get(int midi, float seconds, Waveform wave, Envelope shape)
        {
            var key = (midi, seconds, wave, shape);
            if (!_notes.TryGetValue(key, out var clip))
                _notes[key] = clip = ClipSynth.Tone("Note" + midi, Hz(midi), seconds, wave, shape, 1f);
            return clip;
        }
    }
}
