using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// The base of every pooled effect. Spawned by <see cref="EffectPool.SpawnEffect"/>, the effect runs
/// its life on a fiber: <see cref="Started"/>, its own <see cref="AnimationLogic"/>, <see cref="Ended"/>
/// and then <see cref="onFinished"/>; when the life ends, normally or terminated, the effect gives itself
/// back to the pool. Callers may set <see cref="onFinished"/> after spawning, wait on
/// <see cref="WaitUntilFinished"/>, or <see cref="Terminate"/> it.
/// </summary>
/// <remarks>
/// The life fiber is stepped once inside <see cref="StartEffect"/> (so <see cref="Started"/> and the
/// animation up to its first wait run there) and then once per frame, by the effect pool right after the
/// fiber controller's pass. Starting and ending an effect allocates nothing of the pool's own. Main thread only.
/// </remarks>
public abstract class SpawnedEffect : Component
{
    /// <summary>Instances of this template the pool makes up front (authored on the template).</summary>
    public int PrewarmAmount;

    /// <summary>Called once when the effect's logic ended normally; cleared on termination and when the pool takes the effect back.</summary>
    public Action? onFinished;

    // Run-time state, never copied into a clone.
    [NonSerialized] private Fiber? _logic;
    [NonSerialized] private bool _isDestroyed;
    [NonSerialized] private LifeRoutine? _life;
    [NonSerialized] private Fiber.OnExit? _despawnOnExit;

    /// <summary>The pool's stepping list and its running list (an intrusive list, so joining and leaving cost nothing).</summary>
    [NonSerialized] internal bool Tracked;
    [NonSerialized] internal bool Listed;
    [NonSerialized] internal SpawnedEffect? PreviousRunning;
    [NonSerialized] internal SpawnedEffect? NextRunning;

    /// <summary>The live count of the name the pool spawned the effect by, until it takes it back; null for an effect not out of the pool.</summary>
    [NonSerialized] internal LiveCounter? SpawnedAs;

    /// <summary>The pool that spawned the effect last, which steps and takes back its life.</summary>
    [NonSerialized] internal EffectPool? Pool;

    /// <summary>The fiber running the effect's life; null when it has none (never started, or given back).</summary>
    public Fiber? Logic => _logic;

    /// <summary>True while the effect's logic has frames left.</summary>
    public bool IsRunning => _logic is { IsTerminated: false };

    /// <summary>Whether the effect counts towards <see cref="IEffectPool.AnyEffectsPlaying"/> and moves later effects nearer.</summary>
    public virtual bool SpawnCountingEnabled => true;

    /// <summary>The effect's own animation; <paramref name="parameters"/> are those it was spawned with.</summary>
    protected abstract IEnumerator AnimationLogic(object?[] parameters);

    /// <summary>Runs first in the life, inside the spawn; empty in the base.</summary>
    protected virtual void Started(object?[] parameters) { }

    /// <summary>Runs after a normal end of the animation, before <see cref="onFinished"/>; empty in the base.</summary>
    protected virtual void Ended() { }

    /// <summary>
    /// Starts the effect's life on a fiber from the fiber pool and steps it once; with
    /// <paramref name="despawnOnExit"/> the end of the life (normal or terminated) gives the effect back
    /// to the effect pool. A life still running is terminated first.
    /// </summary>
    public void StartEffect(bool despawnOnExit, params object?[] parameters)
    {
        var life = _life ??= new LifeRoutine(this);
        life.Restart(despawnOnExit, parameters ?? []);
        var pool = Pool ?? EffectPool.Instance;
        if (pool is null)
        {
            // Without a pool to step it, the life runs on an ordinary per-frame fiber.
            _logic ??= FiberCtrl.Pool.AllocateFiber(FiberBucket.Update);
            _logic.Start(life);
            return;
        }
        _logic ??= FiberCtrl.Pool.AllocateFiber(FiberBucket.Manual);
        _logic.Start(life);
        pool.Track(this);
        pool.StepLogic(this);
    }

    /// <summary>A routine that ends once the effect's logic is over (at once when it has none).</summary>
    public IEnumerator WaitUntilFinished()
    {
        while (_logic is { IsTerminated: false }) yield return null;
    }

    /// <summary>Stops the effect now: its exit handlers run (the pool takes it back); <see cref="Ended"/> and <see cref="onFinished"/> do not.</summary>
    public void Terminate()
    {
        onFinished = null;
        if (_logic is not null && !_isDestroyed) _logic.Terminate();
    }

    /// <summary>The pool's despawn notice: forgets the callback and gives the fiber back.</summary>
    protected virtual void OnDespawned()
    {
        onFinished = null;
        FiberCtrl.Pool.ReleaseFiber(ref _logic);
    }

    protected override void OnDestroy()
    {
        EffectPool.Instance?.ValidateEffectForDestruction(this);
        _isDestroyed = true;
    }

    internal bool IsDestroyedEffect => _isDestroyed;

    private Fiber.OnExit DespawnMarker => _despawnOnExit ??= new Fiber.OnExit(DespawnSelf);

    private void DespawnSelf() => (Pool ?? EffectPool.Instance)?.DespawnEffect(Transform);

    /// <summary>
    /// The life as a reusable routine, so a spawn makes no iterator of the pool's own: the exit marker
    /// (when despawning), <see cref="Started"/>, the animation as a child routine, <see cref="Ended"/> and
    /// <see cref="onFinished"/>.
    /// </summary>
    private sealed class LifeRoutine(SpawnedEffect effect) : IEnumerator
    {
        private bool _despawnOnExit;
        private object?[] _parameters = [];
        private int _state;

        public object? Current { get; private set; }

        public void Restart(bool despawnOnExit, object?[] parameters)
        {
            _despawnOnExit = despawnOnExit;
            _parameters = parameters;
            _state = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    if (_despawnOnExit)
                    {
                        Current = effect.DespawnMarker;
                        return true;
                    }
                    goto case 1;
                case 1:
                    _state = 2;
                    effect.Started(_parameters);
                    Current = effect.AnimationLogic(_parameters);
                    return true;
                case 2:
                    _state = 3;
                    Current = null;
                    effect.Ended();
                    effect.onFinished?.Invoke();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _state = 0;
    }
}
