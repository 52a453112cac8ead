using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools.Random;

namespace AmberLume.Presentation;

/// <summary>
/// Keeps a lane busy with travelling figures: copies of a few template figures leave the lane's start
/// in small groups, glide to its end at speeds of their own without overtaking the figure ahead, and
/// go when they have left the lane. The figures, how often and how many are set on the component; an
/// empty <see cref="particleTypes"/> switches the lane off.
/// </summary>
/// <remarks>
/// Positions are local to the lane's transform (the ends' local positions are used). A group comes only
/// after every figure of the one before has fully entered the lane and the emission timer, which counts
/// scaled seconds while fewer than <see cref="maxParticles"/> figures are out, has passed its drawn
/// interval: the first group on the third frame at the earliest, the second with
/// <see cref="emitImmediately"/>. Copies that leave are parked hidden and reused by later figures of their
/// kind, so a running lane makes no garbage; disabling the lane destroys every copy. The lower-case
/// fields are template data names. Main thread only.
/// </remarks>
public sealed class LaneAnimation : Component
{
    /// <summary>One kind of figure.</summary>
    [Serializable]
    public sealed class ParticleType
    {
        /// <summary>The hidden template object of the figure; copies are shown.</summary>
        public SceneObject? pivot;

        /// <summary>The figure's extent, centred on its object.</summary>
        public UIElement? bounds;

        /// <summary>Bounds of the seconds a figure takes for the whole lane.</summary>
        public float minTime;
        public float maxTime;

        /// <summary>Weight in the choice of kinds.</summary>
        public float probability = 1f;

        /// <summary>The x of the left and right edge of <see cref="bounds"/> in the space of the template's parent.</summary>
        [NonSerialized] public float min;
        [NonSerialized] public float max;

        [NonSerialized] internal readonly Stack<SceneObject> parked = new();

        /// <summary>Measures the figure and hides its template.</summary>
        public void Initialize()
        {
            if (bounds is not null && pivot is not null)
            {
                float half = bounds.Size.X / 2f;
                var a = bounds.Transform.TransformPoint(new Vector3(-half, 0f, 0f));
                var b = bounds.Transform.TransformPoint(new Vector3(half, 0f, 0f));
                if (pivot.Transform.Parent is { } parent)
                {
                    a = parent.InverseTransformPoint(a);
                    b = parent.InverseTransformPoint(b);
                }
                min = a.X;
                max = b.X;
            }
            pivot?.SetActive(false);
        }

        /// <summary>A new figure of this kind with a speed drawn from its times; its copy is made when it is emitted.</summary>
        public Particle CreateParticle() => new() { type = this, speed = DrawSpeed() };

        /// <summary>Lane lengths per second for a time drawn between <see cref="minTime"/> and <see cref="maxTime"/>.</summary>
        internal float DrawSpeed()
        {
            float time = minTime + (maxTime - minTime) * EngineRandom.Shared.GetNextFloat();
            return time > 0f ? 1f / time : float.MaxValue;
        }
    }

    /// <summary>One figure on the lane.</summary>
    public sealed class Particle
    {
        public ParticleType? type;

        /// <summary>Its copy of the kind's template.</summary>
        public SceneObject? pivot;

        /// <summary>Lane lengths per second.</summary>
        public float speed;

        /// <summary>Progress along the lane: 0 at the start, 1 at the end.</summary>
        public float position;

        /// <summary>The figure ahead of it, or none.</summary>
        public Particle? inFront;

        /// <summary>The kind's width as a fraction of the lane.</summary>
        public float GetNormalizedWidth(float travelLength) =>
            type is null || travelLength <= 0f ? 0f : (type.max - type.min) / travelLength;

        /// <summary>True once the whole figure is on the lane.</summary>
        public bool IsFullyVisible(float travelLength) => position > GetNormalizedWidth(travelLength);

        /// <summary>Places the figure at <paramref name="startPosition"/> and answers where the next one of a group starts: one width behind.</summary>
        public float Initialize(float startPosition, float travelLength)
        {
            position = startPosition;
            return startPosition - GetNormalizedWidth(travelLength);
        }

        /// <summary>
        /// Moves the copy to its place between <paramref name="start"/> and <paramref name="end"/>, brakes
        /// towards the speed of the figure ahead when it closes in on it, and advances by
        /// <paramref name="dt"/> seconds, never past the tail of the figure ahead (updated before it this
        /// frame). False once the figure has left the lane.
        /// </summary>
        public bool Update(float dt, Vector3 start, Vector3 end, float travelLength)
        {
            bool rightwards = start.X < end.X;
            if (pivot is not null && type is not null)
            {
                var place = start + (end - start) * position;
                place.X -= rightwards ? type.max : type.min;
                pivot.Transform.LocalPosition = place;
                pivot.Transform.LocalScale = rightwards ? new Vector3(-1f, 1f, 1f) : Vector3.One;
            }
            float frontTail = float.MaxValue;
            if (inFront is { } front)
            {
                frontTail = front.position - front.GetNormalizedWidth(travelLength);
                float gap = frontTail - position;
                if (speed > front.speed && MathF.Abs(gap) < speed * 0.2f) speed += Math.Clamp(dt * 8f, 0f, 1f) * (front.speed - speed);
            }
            // Braking alone can carry a fast figure an eighth of the speed difference past the gap and through
            // the one ahead: it stops at that one's tail instead.
            position = MathF.Min(position + speed * dt, MathF.Max(position, frontTail));
            return position < 1f + GetNormalizedWidth(travelLength);
        }

        /// <summary>Takes the copy off the lane (it is parked for the next figure of its kind).</summary>
        public void Destroy()
        {
            if (pivot is null) return;
            pivot.SetActive(false);
            type?.parked.Push(pivot);
            pivot = null;
        }
    }

    public ParticleType[] particleTypes = [];

    public bool emitImmediately;

    /// <summary>Multiplies the figures' speed and divides the emission timer's progress.</summary>
    public float speedScaler = 1f;

    public Transform? startTransform;
    public Transform? endTransform;

    /// <summary>Bounds, both inclusive, of the size of a group.</summary>
    public int maxEmission = 1;
    public int minEmission = 1;

    /// <summary>Bounds of the timer value between groups.</summary>
    public float minFrequency;
    public float maxFrequency;

    /// <summary>The emission timer stands still while this many figures are on the lane.</summary>
    public int maxParticles = 3;

    [NonSerialized] private bool _flip;
    [NonSerialized] private Lottery<ParticleType>? _lottery;
    [NonSerialized] private readonly List<Particle> _active = [];
    [NonSerialized] private readonly List<ParticleType> _typeSpawnedThisEmit = [];
    [NonSerialized] private readonly Stack<Particle> _spare = new();
    [NonSerialized] private float _emitProgress;
    [NonSerialized] private float _nextEmitTime;
    [NonSerialized] private bool _lastEmitFullyVisible;
    [NonSerialized] private bool _isInitialized;

    /// <summary>Swaps the lane's ends, for every figure from the next frame on.</summary>
    public bool Flip
    {
        get => _flip;
        set => _flip = value;
    }

    /// <summary>The figures on the lane, front first.</summary>
    public IReadOnlyList<Particle> activeParticles => _active;

    /// <summary>The lane's start and end in its transform's space, swapped by <see cref="Flip"/>.</summary>
    public (Vector3 Start, Vector3 End) Ends
    {
        get
        {
            var start = startTransform?.LocalPosition ?? Vector3.Zero;
            var end = endTransform?.LocalPosition ?? Vector3.Zero;
            return _flip ? (end, start) : (start, end);
        }
    }

    protected override void OnUpdate()
    {
        if (particleTypes.Length == 0) return;
        if (!_isInitialized) Initialize();
        var (start, end) = Ends;
        float travelLength = Vector3.Distance(start, end);
        float dt = Owner.Runtime.Clock.DeltaTime;

        if (_lastEmitFullyVisible)
        {
            if (emitImmediately || _emitProgress > _nextEmitTime)
            {
                emitImmediately = false;
                _emitProgress = 0f;
                _nextEmitTime = minFrequency + (maxFrequency - minFrequency) * EngineRandom.Shared.GetNextFloat();
                int count = EngineRandom.Shared.Range(minEmission, maxEmission + 1);
                _lastEmitFullyVisible = false;
                Emit(count, travelLength);
            }
            if (_active.Count < maxParticles) _emitProgress += dt / speedScaler;
        }
        else
        {
            _lastEmitFullyVisible = AllFullyVisible(travelLength);
        }
        UpdateParticles(dt * speedScaler, travelLength);
    }

    private bool AllFullyVisible(float travelLength)
    {
        foreach (var particle in _active)
        {
            if (!particle.IsFullyVisible(travelLength)) return false;
        }
        return true;
    }

    private void Initialize()
    {
        _lottery = new Lottery<ParticleType>();
        foreach (var type in particleTypes)
        {
            type.Initialize();
            _lottery.Add(type.probability, type);
        }
        DestroyAll();
        _isInitialized = true;
    }

    /// <summary>
    /// Sends a group of <paramref name="count"/> figures onto the lane, queued one width apart behind its
    /// start, none faster than one sent before it. Kinds repeat within a group only when 1000 picks found
    /// no other.
    /// </summary>
    public void Emit(int count, float travelLength)
    {
        _typeSpawnedThisEmit.Clear();
        float slowest = float.MaxValue;
        float offset = 0f;
        var (start, end) = Ends;
        for (int n = 0; n < count; n++)
        {
            var type = PickType();
            if (type is null) continue;
            _typeSpawnedThisEmit.Add(type);
            var particle = Spawn(type, start.X < end.X);
            offset = particle.Initialize(offset, travelLength);
            slowest = MathF.Min(slowest, particle.speed);
            particle.speed = slowest;
            particle.inFront = _active.Count > 0 ? _active[^1] : null;
            _active.Add(particle);
        }
    }

    private ParticleType? PickType()
    {
        if (_lottery is null || _lottery.Count == 0) return null;
        ParticleType? type = null;
        for (int picks = 0; picks < 1000; picks++)
        {
            type = _lottery.PickRandomItem(false);
            if (type is null || !_typeSpawnedThisEmit.Contains(type)) break;
        }
        return type;
    }

    private Particle Spawn(ParticleType type, bool rightwards)
    {
        var particle = _spare.Count > 0 ? _spare.Pop() : new Particle();
        particle.type = type;
        particle.speed = type.DrawSpeed();
        particle.inFront = null;
        particle.position = 0f;
        if (type.parked.Count > 0)
        {
            particle.pivot = type.parked.Pop();
        }
        else if (type.pivot is not null)
        {
            particle.pivot = Owner.Runtime.Instantiate(type.pivot, Transform);
            particle.pivot.SetLayerRecursively(Owner.Layer);
        }
        if (particle.pivot is { } copy)
        {
            copy.Transform.LocalScale = rightwards ? new Vector3(-1f, 1f, 1f) : Vector3.One;
            copy.SetActive(true);
        }
        return particle;
    }

    /// <summary>Moves every figure by <paramref name="dt"/> seconds; figures that have left the lane go, and the new first one has none ahead.</summary>
    public void UpdateParticles(float dt, float travelLength)
    {
        var (start, end) = Ends;
        for (int i = 0; i < _active.Count;)
        {
            var particle = _active[i];
            if (particle.Update(dt, start, end, travelLength))
            {
                i++;
                continue;
            }
            Retire(i);
        }
    }

    private void Retire(int index)
    {
        var particle = _active[index];
        particle.Destroy();
        _active.RemoveAt(index);
        if (_active.Count > 0) _active[0].inFront = null;
        foreach (var other in _active)
        {
            if (other.inFront == particle) other.inFront = null;
        }
        particle.type = null;
        _spare.Push(particle);
    }

    protected override void OnDisable() => DestroyAll();

    private void DestroyAll()
    {
        foreach (var particle in _active)
        {
            if (particle.pivot is { } copy) SceneObject.Destroy(copy);
            particle.pivot = null;
        }
        _active.Clear();
        foreach (var type in particleTypes)
        {
            while (type.parked.Count > 0) SceneObject.Destroy(type.parked.Pop());
        }
    }
}
