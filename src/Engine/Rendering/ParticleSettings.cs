using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The designer values of a particle effect; one instance may be shared by many effects.
/// Particles leave the emitter inside a cone around its forward axis.
/// </summary>
public sealed class ParticleSettings
{
    /// <summary>Particles emitted at once when the effect plays.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Particles per second while the effect plays (0 for a burst only).</summary>
    public float RatePerSecond { get; set; }

    /// <summary>Seconds the effect keeps emitting at its rate; a looping effect emits until stopped.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Each particle takes a random colour between these two.</summary>
    public Color ColorA { get; set; } = Color.White;
    public Color ColorB { get; set; } = Color.White;

    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 4f;
    public float LifetimeMin { get; set; } = 0.4f;
    public float LifetimeMax { get; set; } = 0.8f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }

    /// <summary>Multiplies the world's downward pull of 9.81 units per second squared.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Half-angle of the emission cone in degrees; 180 throws in every direction.</summary>
    public float SpreadAngle { get; set; } = 35f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float Radius { get; set; }

    /// <summary>Largest spin in degrees per second, either way.</summary>
    public float SpinMax { get; set; }

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>Alpha falls to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Particles keep flying in the world when the emitter moves; otherwise they travel with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Most particles alive at once; further emissions are dropped.</summary>
    public int MaxParticles { get; set; } = 64;
}
