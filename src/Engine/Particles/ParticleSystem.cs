using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// A particle emitter: after <see cref="Play"/> it waits <see cref="ParticleSystemMain.StartDelay"/>,
/// emits for <see cref="ParticleSystemMain.Duration"/> (over and over when it loops) at
/// <see cref="ParticleEmission.RateOverTime"/> particles a second plus its bursts, from a point, a circle
/// or a cone, and moves every live particle on with its speed and gravity, growing or shrinking it and
/// fading its colour over its lifetime. A <see cref="ParticleSystemRenderer"/> on the same object draws
/// the particles from an atlas sprite. <see cref="Play"/> and <see cref="Stop"/> act on the emitters of
/// the object's whole tree unless told otherwise.
/// </summary>
/// <remarks>
/// Time is the frame's scaled seconds. Positions are in world units: in the emitter's own space when
/// <see cref="ParticleSystemMain.SimulationSpace"/> is <see cref="ParticleSimulationSpace.Local"/> (they move
/// with the object), else in world space (they stay where they were born). At most
/// <see cref="ParticleSystemMain.MaxParticles"/> live at once; further births are dropped. The particle
/// store is allocated once for that maximum, so emitting and simulating allocate nothing. Random draws come
/// from the emitter's own seeded source, so a run repeats exactly. Main thread only.
/// </remarks>
public sealed class ParticleSystem : Component
{
    private static int _seedCounter;

    private ParticleSystemMain _main = new();
    private ParticleEmission _emission = new();
    private ParticleShape _shape = new();
    [NonSerialized] private Particle[] _particles = [];
    // Beside each particle, the cosine and sine of its rotation, which never changes after its birth.
    [NonSerialized] private Vector2[] _turns = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _rateCarry;
    [NonSerialized] private int _nextBurst;
    [NonSerialized] private float _cycleTime;
    [NonSerialized] private int _revision;
    [NonSerialized] private uint _random = (uint)Interlocked.Increment(ref _seedCounter) * 2654435761u | 1u;

    /// <summary>The timing and start values; authored on the template and copied with it.</summary>
    public ParticleSystemMain Main
    {
        get => _main;
        set => _main = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>How many particles are born and when.</summary>
    public ParticleEmission Emission
    {
        get => _emission;
        set => _emission = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where particles are born and which way they go.</summary>
    public ParticleShape Shape
    {
        get => _shape;
        set => _shape = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True from <see cref="Play"/> until the run is over (delay + duration + lifetime) or <see cref="Stop"/>; a loop plays until stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while the emitter gives birth: playing, past its delay and within its duration.</summary>
    public bool IsEmitting => IsPlaying && _emission.Enabled && PlayTime >= _main.StartDelay && (_main.Loop || PlayTime < _main.StartDelay + _main.Duration);

    /// <summary>True while the emitter plays or any particle lives.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    /// <summary>Scaled seconds since the last <see cref="Play"/>; kept after it stops.</summary>
    public float PlayTime { get; private set; }

    /// <summary>Seconds from <see cref="Play"/> until the last particle of one run is gone: delay + duration + lifetime.</summary>
    public float TotalDuration => _main.StartDelay + _main.Duration + _main.StartLifetime;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, oldest first; valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The cosine and sine of each live particle's rotation, in the order of <see cref="Particles"/>.</summary>
    internal ReadOnlySpan<Vector2> Turns => _turns.AsSpan(0, _count);

    /// <summary>Grows whenever the particles changed (the renderer rebuilds then).</summary>
    internal int Revision => _revision;

    /// <summary>Starts from the beginning: this emitter and, with <paramref name="withChildren"/>, every emitter below it, inactive ones included. Live particles stay.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            Restart();
            return;
        }
        var tree = TakeTree();
        foreach (var system in tree) system.Restart();
        GiveBack(tree);
    }

    /// <summary>Stops emitting: this emitter and, with <paramref name="withChildren"/>, every emitter below it. Live particles play out.</summary>
    public void Stop(bool withChildren = true)
    {
        if (!withChildren)
        {
            IsPlaying = false;
            return;
        }
        var tree = TakeTree();
        foreach (var system in tree) system.IsPlaying = false;
        GiveBack(tree);
    }

    // A spawned effect plays or stops its emitters at every spawn: the tree's emitters are gathered into
    // a list the thread keeps, so neither makes a list.
    [ThreadStatic] private static List<ParticleSystem>? _spareTree;

    /// <summary>The emitters of this object's whole tree, inactive ones included, in pre-order.</summary>
    private List<ParticleSystem> TakeTree()
    {
        var tree = _spareTree ?? [];
        _spareTree = null;
        Owner.GetComponentsInChildren(tree, includeInactive: true);
        return tree;
    }

    private static void GiveBack(List<ParticleSystem> tree)
    {
        tree.Clear();
        _spareTree = tree;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _revision++;
    }

    /// <summary>Births <paramref name="count"/> particles now, playing or not (up to the maximum).</summary>
    public void Emit(int count)
    {
        EnsureStore();
        for (int i = 0; i < count; i++) Spawn();
        _revision++;
    }

    private void Restart()
    {
        IsPlaying = true;
        PlayTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        _cycleTime = 0f;
    }

    protected internal override void OnUpdate() => Simulate(Owner.Runtime.Clock.DeltaTime);

    /// <summary>Moves the emitter on by <paramref name="deltaTime"/> scaled seconds: births, then ageing and motion.</summary>
    public void Simulate(float deltaTime)
    {
        if (!IsPlaying && _count == 0) return;
        EnsureStore();
        if (IsPlaying)
        {
            float before = PlayTime;
            PlayTime += deltaTime;
            EmitBetween(before, PlayTime);
            if (!_main.Loop && PlayTime >= TotalDuration) IsPlaying = false;
        }
        Age(deltaTime);
        _revision++;
    }

    private void EmitBetween(float from, float to)
    {
        if (!_emission.Enabled) return;
        float start = _main.StartDelay;
        if (to < start) return;
        float a = Math.Max(from, start) - start, b = to - start;
        float duration = Math.Max(_main.Duration, 1e-4f);
        if (!_main.Loop)
        {
            b = Math.Min(b, duration);
            if (a >= duration) return;
        }
        _rateCarry += (b - a) * _emission.RateOverTime;
        int births = (int)_rateCarry;
        _rateCarry -= births;
        for (int i = 0; i < births; i++) Spawn();

        var bursts = _emission.Bursts;
        if (bursts.Count == 0) return;
        // Bursts fire at their time in each cycle of the duration.
        _cycleTime += b - a;
        while (true)
        {
            if (_nextBurst < bursts.Count && bursts[_nextBurst].Time <= _cycleTime)
            {
                for (int i = 0; i < bursts[_nextBurst].Count; i++) Spawn();
                _nextBurst++;
                continue;
            }
            if (_main.Loop && _cycleTime >= duration)
            {
                _cycleTime -= duration;
                _nextBurst = 0;
                continue;
            }
            break;
        }
    }

    private void EnsureStore()
    {
        int max = Math.Max(0, _main.MaxParticles);
        if (_particles.Length == max) return;
        Array.Resize(ref _particles, max);
        Array.Resize(ref _turns, max);
        _count = Math.Min(_count, max);
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        var (offset, direction) = _shape.Sample(NextFloat(), NextFloat());
        var position = new Vector3(offset, 0f);
        var velocity = new Vector3(direction * _main.StartSpeed, 0f);
        if (_main.SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        float size = _main.StartSize + (_main.StartSizeMax > _main.StartSize ? NextFloat() * (_main.StartSizeMax - _main.StartSize) : 0f);
        float rotation = NextFloat() * _main.StartRotationRange;
        _turns[_count] = TurnOf(rotation);
        _particles[_count++] = new Particle(position, velocity, 0f, Math.Max(_main.StartLifetime, 1e-4f), size, rotation);
    }

    /// <summary>The cosine and sine of <paramref name="degrees"/>, as a particle's quad is turned by them.</summary>
    private static Vector2 TurnOf(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -_main.Gravity, 0f);
        if (_main.SimulationSpace == ParticleSimulationSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var p = _particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            _turns[write] = _turns[read];
            _particles[write++] = p;
        }
        _count = write;
    }

    /// <summary>A particle's size now: its start size times the size-over-lifetime curve at its age fraction.</summary>
    public float SizeOf(in Particle particle) =>
        particle.StartSize * (_main.SizeOverLifetime?.Evaluate(particle.Age / particle.Lifetime) ?? 1f);

    /// <summary>A particle's colour now: from the start colour to the end colour over its lifetime.</summary>
    public Color ColorOf(in Particle particle) => Color.Lerp(_main.StartColor, _main.EndColor ?? _main.StartColor, particle.Age / particle.Lifetime);

    private float NextFloat()
    {
        // xorshift32: cheap, allocation-free and the same on every run.
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) / 16777216f;
    }
}

/// <summary>One live particle: where it is and goes (world units, in the emitter's simulation space), its age and lifetime (seconds), start size and rotation (degrees).</summary>
public struct Particle(Vector3 position, Vector3 velocity, float age, float lifetime, float startSize, float rotation)
{
    public Vector3 Position = position;
    public Vector3 Velocity = velocity;
    public float Age = age;
    public float Lifetime = lifetime;
    public float StartSize = startSize;
    public float Rotation = rotation;
}

/// <summary>Where particles move: with the emitter's object, or left in the world where they were born.</summary>
public enum ParticleSimulationSpace
{
    Local = 0,
    World = 1,
}

/// <summary>The timing and start values of a <see cref="ParticleSystem"/>: seconds are scaled seconds, sizes and speeds world units.</summary>
[Serializable]
public sealed class ParticleSystemMain
{
    public float StartDelay { get; set; }

    /// <summary>How long one run emits.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>How long each particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>A looping emitter runs until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Units a second a particle leaves its birthplace with, along its shape's direction.</summary>
    public float StartSpeed { get; set; } = 100f;

    /// <summary>Size at birth; with <see cref="StartSizeMax"/> above it, drawn between the two.</summary>
    public float StartSize { get; set; } = 20f;

    public float StartSizeMax { get; set; }

    /// <summary>A particle's rotation is drawn from 0 to this many degrees.</summary>
    public float StartRotationRange { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the end of a particle's life; null keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Factor of the start size over the particle's life (0 to 1); null keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Downward pull in units a second squared.</summary>
    public float Gravity { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 100;
}

/// <summary>Births of a <see cref="ParticleSystem"/>: a steady rate and bursts at times of the duration.</summary>
[Serializable]
public sealed class ParticleEmission
{
    public bool Enabled { get; set; } = true;

    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Bursts by time (seconds after the delay, in each cycle of a loop), ascending.</summary>
    public List<ParticleBurst> Bursts { get; set; } = [];
}

/// <summary>A number of particles born at once, <see cref="Time"/> seconds into a cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>The kinds of birthplace.</summary>
public enum ParticleShapeKind
{
    /// <summary>At the emitter; directions all round.</summary>
    Point = 0,

    /// <summary>Anywhere on a disc of <see cref="ParticleShape.Radius"/>, moving outward.</summary>
    Circle = 1,

    /// <summary>At the emitter, moving within <see cref="ParticleShape.Angle"/> degrees either side of +y.</summary>
    Cone = 2,
}

/// <summary>Where particles are born and which way they start, in the emitter's plane (x, y).</summary>
[Serializable]
public sealed class ParticleShape
{
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Point;

    public float Radius { get; set; } = 10f;

    /// <summary>Half the cone's opening, in degrees.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>A birth offset and a unit direction from two uniform draws in [0, 1).</summary>
    public (Vector2 Offset, Vector2 Direction) Sample(float u, float v)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Circle:
            {
                float a = u * 2f * MathF.PI;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                return (dir * (Radius * MathF.Sqrt(v)), dir);
            }
            case ParticleShapeKind.Cone:
            {
                float a = (u * 2f - 1f) * Angle * MathF.PI / 180f;
                return (Vector2.Zero, new Vector2(-MathF.Sin(a), MathF.Cos(a)));
            }
            default:
            {
                float a = u * 2f * MathF.PI;
                return (Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
    }
}
