using System.Buffers;
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A particle effect at its node: a burst when played, then an optional stream at a rate.
/// Particles are simulated by the render system after the camera rig, with game time, in a
/// fixed buffer (no allocation once the buffer exists). Playing with children plays every
/// effect below this one as well (an effect built from several emitters).
/// </summary>
public sealed class ParticleEffect : Behaviour, IRenderListItem
{
    const float Gravity = 9.81f;

    // One list for every effect of the thread: each effect's own list grew at its first play, in the middle of play.
    // A child's play or stop never walks children again, so the list is never in use twice.
    [ThreadStatic] static List<ParticleEffect>? t_children;
    // Rented: effects are made for a moment (hits, coins) and would each leave a buffer behind.
    Particle[] _particles = Array.Empty<Particle>();
    int _capacity;
    Random? _random;
    bool _played;
    float _emitClock;
    float _emitDebt;
    Vector3 _lastNodePosition;

    public ParticleSettings Settings { get; set; } = new();

    /// <summary>Plays each time the object becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Destroys the effect's object once a play has finished and its last particle is gone (one-shot copies).</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>Seed for the effect's random draws; 0 seeds from the object's id (still deterministic). A new seed starts the draws afresh.</summary>
    public int RandomSeed
    {
        get => _randomSeed;
        set
        {
            _randomSeed = value;
            _random = null;
        }
    }

    int _randomSeed;

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => IsEmitting || ParticleCount > 0;

    public int ParticleCount { get; private set; }
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, ParticleCount);

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(static e => e.PlaySelf());
    }

    /// <summary>Stops emitting; with clear the live particles vanish too.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        StopSelf(clear);
        if (withChildren) ForChildren(clear ? static e => e.StopSelf(true) : static e => e.StopSelf(false));
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits particles now, whether or not the effect is playing.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        var random = Random;
        var origin = Node.Position;
        var rotation = Node.Rotation;
        var s = Settings;
        float cosSpread = MathF.Cos(Math.Clamp(s.SpreadAngle, 0f, 180f) * (MathF.PI / 180f));
        for (int i = 0; i < count && ParticleCount < _capacity; i++)
        {
            // Uniform over the cone's cap around forward.
            float cosTheta = 1f - (float)random.NextDouble() * (1f - cosSpread);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = (float)random.NextDouble() * MathF.Tau;
            var direction = Vector3.Transform(new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta), rotation);
            var offset = s.Radius > 0 ? RandomInSphere(random) * s.Radius : Vector3.Zero;
            float lifetime = Lerp(s.LifetimeMin, s.LifetimeMax, random);
            var color = Color.Lerp(s.ColorA, s.ColorB, (float)random.NextDouble());
            _particles[ParticleCount++] = new Particle
            {
                Position = origin + offset,
                Velocity = direction * Lerp(s.SpeedMin, s.SpeedMax, random),
                StartColor = color,
                Color = color,
                Size = s.StartSize,
                Lifetime = MathF.Max(1e-3f, lifetime),
                Spin = s.SpinMax * ((float)random.NextDouble() * 2f - 1f),
                Rotation = (float)random.NextDouble() * 360f,
            };
        }
    }

    internal void Simulate(float dt)
    {
        var s = Settings;
        var nodePosition = Node.Position;
        var carried = s.WorldSpace ? Vector3.Zero : nodePosition - _lastNodePosition;
        _lastNodePosition = nodePosition;

        if (IsEmitting && dt > 0)
        {
            _emitClock += dt;
            if (s.RatePerSecond > 0)
            {
                _emitDebt += s.RatePerSecond * dt;
                int n = (int)_emitDebt;
                if (n > 0)
                {
                    _emitDebt -= n;
                    Emit(n);
                }
            }
            if (!s.Loop && _emitClock >= s.Duration) IsEmitting = false;
        }

        var gravity = new Vector3(0, -Gravity * s.GravityScale * dt, 0);
        float keep = s.Drag > 0 ? MathF.Max(0f, 1f - s.Drag * dt) : 1f;
        int w = 0;
        for (int r = 0; r < ParticleCount; r++)
        {
            var p = _particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt + carried;
            p.Rotation += p.Spin * dt;
            float t = p.Age / p.Lifetime;
            p.Size = s.StartSize + (s.EndSize - s.StartSize) * t;
            p.Color = s.FadeOut ? p.StartColor.WithAlpha(p.StartColor.A * (1f - t)) : p.StartColor;
            _particles[w++] = p;
        }
        ParticleCount = w;
        if (DestroyWhenDone && _played && !IsAlive)
        {
            _played = false;
            World.Destroy(Object);
        }
    }

    void PlaySelf()
    {
        if (!IsActiveAndEnabled) return;
        _played = true;
        IsEmitting = Settings.RatePerSecond > 0 && (Settings.Loop || Settings.Duration > 0);
        _emitClock = 0;
        _emitDebt = 0;
        _lastNodePosition = Node.Position;
        if (Settings.BurstCount > 0) Emit(Settings.BurstCount);
    }

    void StopSelf(bool clear)
    {
        IsEmitting = false;
        if (clear) ParticleCount = 0;
    }

    void ForChildren(Action<ParticleEffect> action)
    {
        var children = t_children ??= new List<ParticleEffect>(64);
        children.Clear();
        Object.GetAllInChildren(children);
        for (int i = 0; i < children.Count; i++)
            if (children[i] != this) action(children[i]);
        children.Clear();
    }

    void EnsureBuffer()
    {
        int capacity = Math.Max(1, Settings.MaxParticles);
        if (_capacity == capacity) return;
        var next = ArrayPool<Particle>.Shared.Rent(capacity);
        ParticleCount = Math.Min(ParticleCount, capacity);
        Array.Copy(_particles, next, ParticleCount);
        ReturnBuffer();
        _particles = next;
        _capacity = capacity;
    }

    void ReturnBuffer()
    {
        if (_capacity > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
        _capacity = 0;
    }

    Random Random => _random ??= SeededRandom();

    Random SeededRandom() => new(RandomSeed != 0 ? RandomSeed : Object.InstanceId * 7919);

    static float Lerp(float a, float b, Random random) => a + (b - a) * (float)random.NextDouble();

    static Vector3 RandomInSphere(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    int IRenderListItem.RenderSlot { get; set; } = -1;

    // Buffer and generator (seeded as at the first play) come with the effect: the effects built with a level play
    // in bursts, long after it was built, and making them at the first play was most of the garbage of that moment.
    protected internal override void OnCreate()
    {
        _random ??= SeededRandom();
        EnsureBuffer();
    }

    protected internal override void OnEnable()
    {
        World.Get<RenderSystem>().Add(this);
        _lastNodePosition = Node.Position;
        if (PlayOnEnable) Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        World.Get<RenderSystem>().Remove(this);
        // A switched-off effect shows nothing when it comes back.
        IsEmitting = false;
        ParticleCount = 0;
    }

    protected internal override void OnDestroy()
    {
        ParticleCount = 0;
        ReturnBuffer();
    }
}
