using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Timing;

namespace Heartstrings.Engine.Rendering;

/// <summary>
/// A particle emitter simulated in world space, advanced once per frame in game time. While playing it emits
/// <see cref="EmissionRate"/> particles a second plus its <see cref="Bursts"/>, for <see cref="Duration"/>
/// seconds (again and again when <see cref="Looping"/>). Particles fly from the object's position along the
/// emission direction: the object's local +z axis turned into the world and laid flat on the xy plane, so an
/// effect rotated −90° about x emits upward; an effect whose +z still points out of the screen (unrotated)
/// emits all around. Live particles sit in a fixed-size array: a frame allocates nothing.
/// <para>Randomness is seeded from <see cref="Seed"/> and the effect's creation serial in its host, so two
/// copies of one template scatter differently while the same run replays identically.</para>
/// </summary>
public sealed class ParticleEffect : Renderer, IFrameUpdated
{
    /// <summary>Downward acceleration in m/s² that <see cref="GravityModifier"/> scales.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Shortest cycle in seconds: a looping effect with a zero duration would otherwise spin forever.</summary>
    public const float MinDuration = 0.01f;

    /// <summary>Shortest particle life in seconds, whatever the random spread draws.</summary>
    public const float MinLifetime = 0.01f;

    /// <summary>Below this length the flattened +z axis counts as pointing out of the screen: emit all around.</summary>
    public const float FlatDirectionEpsilon = 0.01f;

    private Particle[] _particles = new Particle[DefaultMaxParticles];
    private const int DefaultMaxParticles = 100;

    /// <summary>Largest <see cref="MaxParticles"/>: the live particles are one array, drawn every frame.</summary>
    public const int MaxParticlesLimit = 10_000;
    private static readonly List<ParticleBurst> NoBursts = new();
    private int _count;
    private bool _playing;
    private float _cycleTime;
    private float _emitDebt;
    private Vector2 _lastEmitter;
    private bool _hasLastEmitter;
    private int _seed;
    private int _serial;
    private ParticleRandom _random = new(0, 0);

    // ----- settings -----

    /// <summary>Sprite each particle is drawn with; null leaves the window its default particle.</summary>
    [SpriteName]
    public string? Sprite { get; set; }

    /// <summary>Seconds of one emission cycle.</summary>
    [ValueRange(0, 3_600, "seconds")]
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle (bursts again) at the end of each one, until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Start playing whenever the effect becomes active and enabled (a fresh template copy plays at once).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    [ValueRange(0, 3_600, "seconds")]
    public float StartLifetime { get; set; } = 1f;

    /// <summary>± seconds drawn uniformly around <see cref="StartLifetime"/>.</summary>
    [ValueRange(0, 3_600, "seconds")]
    public float StartLifetimeRandom { get; set; }

    /// <summary>Metres per second at emission (landing dust: fall speed ÷ 20, set at run time).</summary>
    [ValueRange(-1_000, 1_000, "m/s")]
    public float StartSpeed { get; set; } = 1f;

    /// <summary>± m/s drawn uniformly around <see cref="StartSpeed"/> (never below 0).</summary>
    [ValueRange(0, 1_000, "m/s")]
    public float StartSpeedRandom { get; set; }

    /// <summary>Particle size in metres at birth.</summary>
    [ValueRange(0, 100, "m")]
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Particle size in metres at death; blended linearly over the life.</summary>
    [ValueRange(0, 100, "m")]
    public float EndSize { get; set; } = 0.2f;

    public Colour StartColour { get; set; } = Colour.White;

    /// <summary>Colour at death; blended linearly over the life (an alpha of 0 fades particles out).</summary>
    public Colour EndColour { get; set; } = Colour.White;

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down (0: they fly straight).</summary>
    [ValueRange(-100, 100)]
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while playing.</summary>
    [ValueRange(0, 1_000_000, "per second")]
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at given times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>Width in degrees of the cone around the emission direction; 360 is all around.</summary>
    [ValueRange(0, 360, "degrees")]
    public float SpreadAngle { get; set; } = 30f;

    /// <summary>Spin in degrees per second; each particle turns this fast one way or the other at random.</summary>
    [ValueRange(-100_000, 100_000, "degrees per second")]
    public float AngularVelocity { get; set; }

    /// <summary>Most particles alive at once (0..<see cref="MaxParticlesLimit"/>); emission beyond it is dropped,
    /// so it also bounds the particles a frame emits, whatever the rate.</summary>
    [ValueRange(0, MaxParticlesLimit)]
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            value = Math.Clamp(value, 0, MaxParticlesLimit);
            if (value == _particles.Length) return;
            Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>Seed of the random draws; mixed with the effect's creation serial in its host.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new ParticleRandom(_seed, _serial);
        }
    }

    // ----- state, for the game and for drawing -----

    /// <summary>True while emitting (from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while emitting or while particles are left: the effect still shows something.</summary>
    public bool IsEffectAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, in no particular order. Valid until the next frame update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public Particle this[int index] => (uint)index < (uint)_count
        ? _particles[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The effect has {_count} live particles.");

    /// <summary>World direction particles are emitted along (unit length), or null when they go all around.</summary>
    public Vector2? EmissionDirection
    {
        get
        {
            var z = Transform.TransformDirection(Vector3.UnitZ);
            var flat = new Vector2(z.X, z.Y);
            float length = flat.Length();
            return length < FlatDirectionEpsilon ? null : flat / length;
        }
    }

    // ----- operations -----

    /// <summary>Starts a cycle from its beginning; does nothing while already playing (so calling it every step
    /// keeps one stream going). Live particles are kept.</summary>
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _hasLastEmitter = false;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle at once; emission goes on if playing.</summary>
    public void Clear() => _count = 0;

    // ----- engine hooks -----

    protected internal override void OnCreated()
    {
        _serial = EffectSerials.Next(Host);
        _random = new ParticleRandom(_seed, _serial);
    }

    protected internal override void OnEnabledInScene()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisabledInScene()
    {
        Stop();
        Clear();
    }

    void IFrameUpdated.FrameUpdate(GameTime time) => Advance(time.DeltaTime);

    /// <summary>Ages and moves the live particles by <paramref name="seconds"/> of game time, then emits what
    /// the same span of the cycle holds.</summary>
    internal void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        AgeParticles(seconds);
        if (_playing) Emit(seconds);
    }

    private void AgeParticles(float dt)
    {
        float fall = Gravity * GravityModifier * dt;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity -= new Vector2(0f, fall);
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Blend(ref p);
        }
    }

    /// <summary>Walks the frame's span of the cycle (across cycle ends when looping), emitting bursts and the
    /// steady rate at the moments they fall on; each new particle is aged by the rest of the frame.</summary>
    private void Emit(float dt)
    {
        var here = Transform.Position;
        var emitter = new Vector2(here.X, here.Y);
        var from = _hasLastEmitter ? _lastEmitter : emitter;
        _lastEmitter = emitter;
        _hasLastEmitter = true;
        var direction = EmissionDirection;

        float duration = MathF.Max(Duration, MinDuration);
        float done = 0f;
        while (done < dt && _playing)
        {
            float cycleLeft = duration - _cycleTime;
            bool endsCycle = dt - done >= cycleLeft;
            float span = endsCycle ? cycleLeft : dt - done;
            float start = _cycleTime, end = start + span;

            foreach (var burst in Bursts ?? NoBursts)
            {
                if (burst is null || burst.Time < start || burst.Time >= (endsCycle ? duration : end)) continue;
                float at = done + (burst.Time - start);
                int count = Math.Min(burst.Count, _particles.Length - _count);
                for (int k = 0; k < count; k++) Spawn(from, emitter, at, dt, direction);
            }

            if (EmissionRate > 0f)
            {
                float interval = 1f / EmissionRate;
                // _emitDebt is the time since the last steady emission; each interval that fits emits one. No more
                // than the free places are tried (the rest would be dropped anyway): at a rate so high that adding
                // one interval no longer changes t, the loop would otherwise never end.
                float t = interval - _emitDebt;
                int room = _particles.Length - _count;
                while (t <= span && room-- > 0)
                {
                    Spawn(from, emitter, done + t, dt, direction);
                    t += interval;
                }
                _emitDebt = t <= span
                    ? (float)(((double)_emitDebt + span) % interval)
                    : span - (t - interval);
            }

            done += span;
            _cycleTime = end;
            if (endsCycle)
            {
                _cycleTime = 0f;
                if (!Looping) _playing = false;
            }
        }
    }

    /// <summary>Emits one particle at <paramref name="at"/> seconds into a frame of <paramref name="dt"/>; the
    /// emitter moved from <paramref name="from"/> to <paramref name="to"/> over the frame.</summary>
    private void Spawn(Vector2 from, Vector2 to, float at, float dt, Vector2? direction)
    {
        if (_count >= _particles.Length) return;
        float lifetime = MathF.Max(MinLifetime, StartLifetime + _random.NextSigned() * StartLifetimeRandom);
        float speed = MathF.Max(0f, StartSpeed + _random.NextSigned() * StartSpeedRandom);
        float angle = direction is { } d
            ? MathF.Atan2(d.Y, d.X) + _random.NextSigned() * 0.5f * SpreadAngle * (MathF.PI / 180f)
            : _random.Next01() * 2f * MathF.PI;
        float spin = _random.Next01() < 0.5f ? -AngularVelocity : AngularVelocity;

        float age = dt - at;
        if (age >= lifetime) return;
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        var origin = Vector2.Lerp(from, to, dt > 0f ? at / dt : 1f);
        velocity -= new Vector2(0f, Gravity * GravityModifier * age);

        ref var p = ref _particles[_count++];
        p = new Particle
        {
            Position = origin + velocity * age,
            Velocity = velocity,
            AngularVelocity = spin,
            Rotation = spin * age,
            Age = age,
            Lifetime = lifetime,
        };
        Blend(ref p);
    }

    private void Blend(ref Particle p)
    {
        float t = p.Age / p.Lifetime;
        p.Size = StartSize + (EndSize - StartSize) * t;
        p.Colour = Colour.Lerp(StartColour, EndColour, t);
    }

    /// <summary>The box around the live particles, or the emitter's point when there are none.</summary>
    public override (Vector2 Centre, Vector2 Size) Bounds
    {
        get
        {
            if (_count == 0)
            {
                var o = Transform.Position;
                return (new Vector2(o.X, o.Y), Vector2.Zero);
            }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            float biggest = 0f;
            for (int i = 0; i < _count; i++)
            {
                min = Vector2.Min(min, _particles[i].Position);
                max = Vector2.Max(max, _particles[i].Position);
                biggest = MathF.Max(biggest, MathF.Abs(_particles[i].Size));
            }
            return ((min + max) / 2f, max - min + new Vector2(biggest));
        }
    }
}
