using System.Collections;
using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// The wizard's magic ray: a <see cref="SplineMesh"/> ribbon from the start (a moving sceptre or crown,
/// followed every frame while the ray runs) to the target cell. It grows over the appear time, the
/// impact plays at the target for the fire time, then it retracts from its start over the disappear
/// time. A phase of 0 s still lasts 0.25 s, so the ray is always seen. The lower-case fields are
/// template data names. Main thread only.
/// </summary>
/// <remarks>
/// A wizard's combo sends a ray to every target, dozens in a frame, so the animation is one routine the
/// instance keeps and starts again at each spawn, with one kept tween and its two steps made once,
/// instead of an iterator, a tween, a wait and their closures per ray. It plays the frames of the
/// routine that yields, in turn, its exit handler, the appear tween, the fire wait and the disappear
/// tween, each run nested: a phase that ends hands over to the next in the same step.
/// </remarks>
public sealed class QueenRayEffect : SpawnedEffect
{
    public SplineMesh? mesh;
    public ParticleSystem? rayHitEffect;

    [NonSerialized] private bool _isStarted;
    [NonSerialized] private QueenRayEffectParameters? _parameters;
    [NonSerialized] private readonly Vector3[] _nodes = new Vector3[2];
    [NonSerialized] private RayRun? _run;
    [NonSerialized] private bool _meshKept;
    [NonSerialized] private Vector3 _builtStart;
    [NonSerialized] private float _builtPosition;
    [NonSerialized] private float _builtLength;

    /// <summary>True from the start of a run until its end.</summary>
    public bool IsStarted => _isStarted;

    protected override IEnumerator AnimationLogic(object?[] parameters) => (_run ??= new RayRun(this)).Restart(parameters);

    /// <summary>The kept animation; a run cut short (the effect taken back early) is simply started again.</summary>
    private sealed class RayRun : IEnumerator
    {
        private readonly QueenRayEffect _ray;
        private readonly Tween _tween = new();
        private readonly GameWait _wait = new();
        private readonly Action<float> _appear;
        private readonly Action<float> _disappear;
        private readonly Fibers.Fiber.OnExit _ended;
        private object?[] _parameters = [];
        private QueenRayEffectParameters? _p;
        private int _state;

        public RayRun(QueenRayEffect ray)
        {
            _ray = ray;
            _appear = t => ray.Show(0f, t);
            _disappear = t => ray.Show(t, 1f - t);
            _ended = new Fibers.Fiber.OnExit(() => ray._isStarted = false);
        }

        public object? Current { get; private set; }

        public RayRun Restart(object?[] parameters)
        {
            _parameters = parameters;
            _p = null;
            _state = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            Current = null;
            var ray = _ray;
            switch (_state)
            {
                case 0:
                    var parameters = _parameters;
                    _parameters = [];
                    if (parameters.Length == 0 || parameters[0] is not QueenRayEffectParameters p)
                    {
                        _state = 5;
                        return false;
                    }
                    _p = p;
                    ray._isStarted = true;
                    ray._parameters = p;
                    _state = 1;
                    // The fiber takes the exit handler and steps on in the same step.
                    Current = _ended;
                    return true;
                case 1:
                    ray.rayHitEffect?.Stop();
                    if (ray.mesh is { } mesh)
                    {
                        ray._nodes[0] = mesh.Transform.InverseTransformPoint(StartOf(_p!));
                        ray._nodes[1] = mesh.Transform.InverseTransformPoint(_p!.TargetWorldPosition);
                        mesh.nodePositions = ray._nodes;
                        mesh.position = 0f;
                        mesh.length = 0f;
                        // No build here: the tween's first step below shows its first value, and builds, in this same step.
                    }
                    _tween.Restart(_p!.RayAppearDuration, null, _appear, false);
                    _state = 2;
                    goto case 2;
                case 2:
                    if (_tween.MoveNext()) return true;
                    if (ray.rayHitEffect is { } hit)
                    {
                        hit.Transform.Position = _p!.TargetWorldPosition;
                        hit.Play();
                    }
                    _wait.Restart(_p!.RayFireDuration);
                    _state = 3;
                    goto case 3;
                case 3:
                    if (_wait.MoveNext()) return true;
                    _tween.Restart(_p!.RayDisappearDuration, null, _disappear, false);
                    _state = 4;
                    goto case 4;
                case 4:
                    if (_tween.MoveNext()) return true;
                    ray._isStarted = false;
                    _p = null;
                    _state = 5;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void Show(float position, float length)
    {
        if (mesh is null) return;
        // The late update of this frame builds the ribbon from where the start is then; taking the start
        // now already lets it keep this build when the start has not moved in between.
        if (_parameters is { } p && ReferenceEquals(mesh.nodePositions, _nodes)) _nodes[0] = mesh.Transform.InverseTransformPoint(StartOf(p));
        mesh.position = position;
        mesh.length = length;
        BuildMesh(mesh);
    }

    /// <summary>Rebuilds the ribbon and remembers what it was built from.</summary>
    private void BuildMesh(SplineMesh mesh)
    {
        mesh.UpdateMesh();
        _meshKept = true;
        _builtStart = _nodes[0];
        _builtPosition = mesh.position;
        _builtLength = mesh.length;
    }

    // The ribbon is made only from its points and shown part (the target and the template's values stay
    // for the run), so a start that has not moved since the last build would rebuild the very same mesh:
    // a combo's rays start still, and a ray is still for its whole fire time.
    private bool MeshIsCurrent(SplineMesh mesh) =>
        _meshKept && ReferenceEquals(mesh.nodePositions, _nodes) && MathUtil.SameBits(_nodes[0], _builtStart)
        && MathUtil.SameBits(mesh.position, _builtPosition) && MathUtil.SameBits(mesh.length, _builtLength);

    private static Vector3 StartOf(QueenRayEffectParameters p) =>
        p.StartTransform is { } start && !start.Owner.IsDestroyed ? start.Position : p.StartWorldPosition;

    /// <summary>Keeps the ray's start on a moving sceptre while the ray runs.</summary>
    protected override void OnLateUpdate()
    {
        if (mesh is null || !_isStarted || _parameters is not { } p) return;
        _nodes[0] = mesh.Transform.InverseTransformPoint(StartOf(p));
        if (MeshIsCurrent(mesh)) return;
        mesh.nodePositions = _nodes;
        BuildMesh(mesh);
    }
}
