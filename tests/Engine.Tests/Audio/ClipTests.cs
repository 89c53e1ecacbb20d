/*
 * Tests how audio clips come to be: synthesised, made at first use, read from a WAV file or mixed
 * into a seamless loop. The checks work on the samples themselves, so expected values follow from
 * the arithmetic of the input. The file tests write to a uniquely named file in the temp folder
 * and delete it in a finally block, so that a failed check leaves nothing behind.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class ClipTests
{
    [Fact]
    public void Synthesised_tone_has_its_length_stays_in_range_and_fades_in_and_out()
    {
        var clip = ClipSynth.Tone("beep", 440f, 0.25f, Waveform.Square, new Envelope(0.01f, 0f, 1f, 0.05f));
        Assert.Equal(0.25f, clip.Duration, 3);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // A bare square wave jumps between its extremes and does not start or end near zero, so
        // the quiet first and last samples show that the envelope was applied.
        Assert.Equal(0f, clip.Samples[0]);
        Assert.True(Math.Abs(clip.Samples[^1]) < 0.01f);
        Assert.True(clip.Samples.Max() > 0.7f);
    }

    [Fact]
    public void A_clip_made_at_first_use_knows_its_length_at_once_makes_its_samples_once_and_refuses_another_length()
    {
        int made = 0;
        // The declared 22050 samples at 22050 per second give the duration of 1 s without running
        // the factory; made counts how often it runs.
        var clip = new AudioClip("later", 22050, 22050, () => { made++; return new float[22050]; });
        Assert.Equal(1f, clip.Duration);
        Assert.Equal(0, made);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);

        // The factory returns 99 samples where 100 were declared. This comes out only when Samples
        // is read, not in the constructor.
        var wrong = new AudioClip("short", 100, 22050, () => new float[99]);
        Assert.Contains("99 samples", Assert.Throws<InvalidOperationException>(() => wrong.Samples).Message);
    }

    [Fact]
    public void Sweep_rises_in_pitch()
    {
        var clip = ClipSynth.Sweep("up", 200f, 800f, 1f, Waveform.Sine, Envelope.Flat);
        // Counts the upward zero crossings, one for each cycle of the wave, as a measure of pitch.
        static int Crossings(ReadOnlySpan<float> s)
        {
            int n = 0;
            for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
            return n;
        }
        int quarter = clip.Samples.Length / 4;
        // If the sweep is linear, the first quarter averages 275 Hz (about 69 cycles) and the last
        // 725 Hz (about 181), well over double.
        Assert.True(Crossings(clip.Samples.AsSpan(0, quarter)) * 2 < Crossings(clip.Samples.AsSpan(3 * quarter)));
    }

    [Fact]
    public void Wav_file_loads_as_mono_samples()
    {
        var path = Path.Combine(Path.GetTempPath(), $"clip-{Guid.NewGuid():N}.wav");
        // Samples are divided by 32768 and the two channels averaged: 16384 gives (0.5 + 0) / 2 =
        // 0.25, and -32768 gives (-1 + 0) / 2 = -0.5.
        short[] left = [16384, -32768], right = [0, 0];
        var bytes = new List<byte>();
        void Add(ReadOnlySpan<byte> b) => bytes.AddRange(b.ToArray());
        void I32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); Add(b); }
        void I16(short v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, v); Add(b); }
        // The RIFF size counts what follows it: 36 bytes of headers and 8 of data.
        Add("RIFF"u8); I32(36 + 8); Add("WAVE"u8);
        // PCM, two channels, 8000 frames a second, 4 bytes a frame, 16 bits a sample.
        Add("fmt "u8); I32(16); I16(1); I16(2); I32(8000); I32(8000 * 4); I16(4); I16(16);
        Add("data"u8); I32(8);
        for (int i = 0; i < 2; i++) { I16(left[i]); I16(right[i]); }
        File.WriteAllBytes(path, bytes.ToArray());
        try
        {
            var clip = AudioClip.Load(path);
            Assert.Equal(8000, clip.SampleRate);
            Assert.Equal([0.25f, -0.5f], clip.Samples);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Missing_or_foreign_file_gives_a_clear_error()
    {
        var path = Path.Combine(Path.GetTempPath(), $"clip-{Guid.NewGuid():N}.wav");
        // The file does not exist yet, and this too must give InvalidDataException with the path
        // in its message.
        Assert.Contains(path, Assert.Throws<InvalidDataException>(() => AudioClip.Load(path)).Message);
        File.WriteAllText(path, "ID3 not a wav");
        try { Assert.Contains("not a usable WAV", Assert.Throws<InvalidDataException>(() => AudioClip.Load(path)).Message); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_loop_carries_a_note_past_its_end_round_to_its_start_and_drones_meet_themselves()
    {
        var mix = new LoopMixer(1f, 100);
        var note = new AudioClip("n", [1f, 1f, 1f, 1f], 100);
        // The note starts at sample 98 of 100, so its four samples fill 98, 99, 0 and 1. Sample 2
        // holds the quiet drone alone.
        mix.Add(note, 0.98f, 0.5f);
        mix.AddDrone(3.2f, 0.25f); // three whole cycles in the second
        var clip = mix.ToClip("loop", 0.5f);
        Assert.Equal(100, clip.Samples.Length);
        Assert.True(clip.Samples[0] > 0.3f && clip.Samples[1] > 0.3f && clip.Samples[2] < 0.3f); // the tail wrapped
        // ToClip scales the mix so that its loudest sample is 0.5.
        Assert.Equal(0.5f, clip.Samples.Max(MathF.Abs), 3);
        Assert.Equal(0f, clip.Samples[50], 3); // sin(3 x 2 pi x 0.5) = 0: the drone was nudged to whole cycles
        // A clip at 200 samples a second cannot go into a mix at 100.
        Assert.Throws<ArgumentException>(() => mix.Add(new AudioClip("other", [1f], 200), 0f));
    }
}
