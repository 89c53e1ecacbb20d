using System.Numerics;

namespace Engine.CameraRig;

/// <summary>
/// Hand-held wobble and shake of a virtual camera. The strengths and base frequency are the look;
/// <see cref="Amplitude"/> and <see cref="Frequency"/> are the gains a shaker drives (0 amplitude is still).
/// The noise is smooth and deterministic: layered sines per channel with the camera's own phases.
/// </summary>
public sealed class CameraNoise
{
    // Irrational-ish ratios keep the layers from lining up into a visible loop.
    static readonly float[] Ratios = { 1f, 2.31f, 0.73f };
    readonly float[] _phases = new float[6 * 3];
    double _clock;
    float _pulsePeak;
    float _pulseTime;
    float _pulseDuration;

    internal CameraNoise(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < _phases.Length; i++) _phases[i] = (float)(random.NextDouble() * MathF.Tau);
    }

    /// <summary>Gain on the strengths; the shaker's amplitude.</summary>
    public float Amplitude { get; set; }

    /// <summary>Gain on the base frequency.</summary>
    public float Frequency { get; set; } = 1f;

    /// <summary>Largest position wobble in world units per axis (camera axes) at amplitude 1.</summary>
    public Vector3 PositionStrength { get; set; } = new(0.05f, 0.05f, 0f);

    /// <summary>Largest rotation wobble in degrees (pitch, yaw, roll) at amplitude 1.</summary>
    public Vector3 RotationStrength { get; set; } = new(0.6f, 0.6f, 0.4f);

    /// <summary>Wobbles per second at frequency 1.</summary>
    public float BaseFrequency { get; set; } = 8f;

    public bool IsPulsing => _pulseDuration > 0f;

    /// <summary>Raises the amplitude from 0 to the peak over half the duration and back to 0 over the rest.</summary>
    public void Pulse(float peak, float duration)
    {
        _pulsePeak = peak;
        _pulseTime = 0f;
        _pulseDuration = Math.Max(0f, duration);
        Amplitude = 0f;
    }

    /// <summary>Ends a running pulse at once, amplitude 0 (as if it had finished).</summary>
    public void CompletePulse()
    {
        if (_pulseDuration <= 0f) return;
        _pulseDuration = 0f;
        Amplitude = 0f;
    }

    internal void Advance(float dt)
    {
        _clock += dt * Frequency * BaseFrequency;
        if (_pulseDuration <= 0f) return;
        _pulseTime += dt;
        if (_pulseTime >= _pulseDuration)
        {
            CompletePulse();
            return;
        }
        float half = _pulseDuration * 0.5f;
        float t = _pulseTime < half ? _pulseTime / half : 1f - (_pulseTime - half) / half;
        Amplitude = _pulsePeak * t * t * (3f - 2f * t);
    }

    /// <summary>The offset to add to a pose this frame: camera-space position and a local rotation.</summary>
    internal void Sample(out Vector3 position, out Quaternion rotation)
    {
        float a = Amplitude;
        if (a == 0f)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var p = PositionStrength * a;
        var r = RotationStrength * (a * MathF.PI / 180f);
        position = new Vector3(p.X * Channel(0), p.Y * Channel(1), p.Z * Channel(2));
        rotation = Quaternion.CreateFromYawPitchRoll(r.Y * Channel(4), r.X * Channel(3), r.Z * Channel(5));
    }

    /// <summary>A smooth value in -1..1 for one channel at the current clock.</summary>
    float Channel(int channel)
    {
        float sum = 0f;
        float weight = 0.55f;
        float total = 0f;
        for (int i = 0; i < Ratios.Length; i++)
        {
            sum += weight * MathF.Sin((float)(_clock * Ratios[i] * MathF.Tau % MathF.Tau) + _phases[channel * 3 + i]);
            total += weight;
            weight *= 0.6f;
        }
        return sum / total;
    }
}
