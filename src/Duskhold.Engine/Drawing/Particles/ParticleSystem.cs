using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>
/// Emits, moves and draws particles. They are only for show, so they draw on a generator of their own and never
/// on the game's.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    const float PrewarmSteps = 60;
    const float WanderFrequency = 1.7f;

    static uint _randomState;

    readonly List<Particle> _particles = [];
    float _cycleTime;
    float _owed;
    Vector2 _lastPosition;

    public bool IsEmitting { get; private set; }

    /// <summary>Whether it is emitting or still has living particles.</summary>
    public bool IsPlaying => IsEmitting || _particles.Count > 0;

    public int ParticleCount => _particles.Count;

    /// <summary>Starts a cycle of emission, unless a looping one is under way.</summary>
    public void Play(bool withChildren = true) => Apply(withChildren, static system => system.BeginEmitting());

    /// <summary>Ends the emission; living particles finish.</summary>
    public void Stop(bool withChildren = true) => Apply(withChildren, static system => system.IsEmitting = false);

    /// <summary>Removes the living particles.</summary>
    public void Clear(bool withChildren = true) => Apply(withChildren, static system => system._particles.Clear());

    public void Emit(int count)
    {
        SkipsLateUpdate = false;
        var toSpace = WorldSpace ? ToWorld : Matrix3x2.Identity;
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            float angle = float.DegreesToRadians(Direction + (NextShare() - 0.5f) * Spread);
            _particles.Add(new Particle
            {
                position = Vector2.Transform(PlaceOfBirth(), toSpace),
                velocity = Vector2.TransformNormal(Heading(angle) * Within(Speed, NextShare()), toSpace),
                lifetime = Within(Lifetime, NextShare()),
                size = Within(Size, NextShare()),
                color = ColorVariety is { } variety ? StartColor * variety.Evaluate(NextShare()) : StartColor,
                trait = NextShare(),
            });
        }
    }

    internal static void ResetChance() => _randomState = 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
            BeginEmitting();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsEmitting = false;
        _particles.Clear();
    }

    /// <summary>Whether a system that neither emits nor has living particles rests; off only to weigh the two ways, or to test them.</summary>
    internal static bool RestsWhenIdle { get; set; } = true;

    /// <summary>
    /// Until it emits again, a system with nothing to move or emit would do nothing in its late updates: the frame passes it by.
    /// Only a new cycle of emission or an emission by hand give it particles, and each wakes it.
    /// </summary>
    protected override void LateUpdate()
    {
        float deltaTime = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (IsPlaying && deltaTime > 0)
            Simulate(deltaTime);
        if (!IsPlaying && RestsWhenIdle)
            SkipsLateUpdate = true;
    }

    static float Within(Vector2 range, float share) => float.Lerp(range.X, range.Y, share);

    static Vector2 Heading(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    static void ApplyBelow(Transform parent, Action<ParticleSystem> action)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GetComponent<ParticleSystem>() is { } system)
                action(system);
            ApplyBelow(child, action);
        }
    }

    void Apply(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (withChildren)
            ApplyBelow(Transform, action);
    }

    void BeginEmitting()
    {
        if (IsEmitting && Loop)
            return;

        SkipsLateUpdate = false;
        IsEmitting = true;
        _cycleTime = 0;
        _owed = 0;
        _lastPosition = Transform.Position.XY;
        for (int step = 0; Prewarm && step < PrewarmSteps; step++)
            Simulate(Lifetime.Y / PrewarmSteps);
    }

    void Simulate(float deltaTime)
    {
        Move(deltaTime);
        if (IsEmitting)
            EmitDue(deltaTime);
    }

    void Move(float deltaTime)
    {
        float keptSpeed = Math.Max(1 - Drag * deltaTime, 0);
        float floor = WorldSpace ? Floor : Floor - Transform.Position.Y;
        var living = CollectionsMarshal.AsSpan(_particles);
        int kept = 0;
        // Worked out once for the whole step, as each particle would; one that stays where it is needs no copy of itself.
        var push = Force * deltaTime;
        for (int i = 0; i < living.Length; i++)
        {
            ref var particle = ref living[i];
            particle.age += deltaTime;
            particle.velocity = (particle.velocity + push) * keptSpeed;
            particle.position += TotalVelocity(particle) * deltaTime;
            if (!(particle.age < particle.lifetime && particle.position.Y >= floor))
                continue;

            if (kept != i)
                living[kept] = particle;
            kept++;
        }

        _particles.RemoveRange(kept, _particles.Count - kept);
    }

    Vector2 TotalVelocity(in Particle particle)
    {
        var velocity = particle.velocity;
        if (Drifts)
            velocity.X += Within(Drift, particle.trait) * DriftMultiplier;
        if (Wander != Vector2.Zero)
            velocity += Wander * new Vector2(particle.Wave(WanderFrequency), particle.Wave(WanderFrequency * MathF.E / 2));
        return velocity;
    }

    void EmitDue(float deltaTime)
    {
        var position = Transform.Position.XY;
        _owed += Rate * deltaTime + RateOverDistance * Vector2.Distance(position, _lastPosition);
        _lastPosition = position;
        Emit((int)_owed);
        _owed %= 1;

        foreach (var burst in Bursts)
        {
            if (burst.time >= _cycleTime && burst.time < _cycleTime + deltaTime)
                Emit(burst.count);
        }

        _cycleTime += deltaTime;
        if (_cycleTime >= Duration)
        {
            _cycleTime = 0;
            IsEmitting = Loop;
        }
    }

    Vector2 PlaceOfBirth() => ShapeSize * (Shape == EmitterShape.Box
        ? new Vector2(NextShare() - 0.5f, NextShare() - 0.5f)
        : Heading(NextShare() * MathF.Tau) * MathF.Sqrt(NextShare()) / 2);

    /// <summary>A number from 0 to 1: a counter run through an integer hash.</summary>
    static float NextShare()
    {
        uint bits = _randomState += 0x9E3779B9;
        bits = (bits ^ (bits >> 16)) * 0x7FEB352D;
        bits = (bits ^ (bits >> 15)) * 0x846CA68B;
        return (bits >> 8) / (float)(1 << 24);
    }

    struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color color;

        /// <summary>A number from 0 to 1, fixed at birth, that picks the particle's sprite, drift, spin and phase.</summary>
        public float trait;

        /// <summary>A sine of the particle's age whose phase and pace are its own.</summary>
        public readonly float Wave(float frequency) => MathF.Sin(age * frequency * (0.6f + 0.8f * trait) + trait * 997);
    }
}
