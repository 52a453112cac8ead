using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Shop;

/// <summary>
/// Flies coin sprites between a point and a counter: copies of <see cref="coinPrefab"/> leave one after
/// another and travel along <see cref="GiveCoinsCurve"/> to <see cref="destination"/> when coins are
/// gained, or along <see cref="UseCoinsCurve"/> from it to a button when they are spent. One flight at a
/// time, on a fiber of the animator's own that it steps once per frame; a new flight removes the coins
/// of the one running, and so does the animator's destruction.
/// </summary>
/// <remarks>
/// Coin i of n leaves i × duration / (2n) seconds after the start and lands <c>duration</c> later, so the
/// last lands 1 + (n − 1) / (2n) durations after the start. Positions are world space; gained coins
/// travel at the animator's own z. The copies and the routines that move them are kept and used again, and
/// every coin of a flight is switched on when the flight starts, unseen (at scale 0) until it leaves, so
/// the engine lists it then and not mid-flight: a running flight allocates nothing, the first one too. The
/// lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class CoinsAnimator : Component
{
    /// <summary>The inactive coin sprite object each flying coin is copied from.</summary>
    public SceneObject? coinPrefab;

    /// <summary>Where the coins land (the counter); without one nothing flies.</summary>
    public Transform? destination;

    /// <summary>Progress of a gained coin's flight (0 to 1) over its normalised time.</summary>
    public Curve GiveCoinsCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Progress of a spent coin's flight (0 to 1) over its normalised time: it leaves the counter quickly.</summary>
    public Curve UseCoinsCurve = new([new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0.4f, 0.4f)]);

    [NonSerialized] private readonly Fiber _animationFiber = new(FiberBucket.Manual);
    [NonSerialized] private readonly List<CoinFlight> _coins = [];
    [NonSerialized] private Flight? _flight;

    /// <summary>True while a flight runs.</summary>
    public bool IsAnimating => !_animationFiber.IsTerminated;

    /// <summary>
    /// Starts the flight of <paramref name="visibleCount"/> coins (or of the sprite
    /// <paramref name="customSpriteName"/>) from <paramref name="worldPosition"/> to the destination, each
    /// taking <paramref name="duration"/> seconds; <paramref name="callback"/> runs once the last has
    /// landed (at the start when none are visible). Does nothing, not even the callback, without a destination.
    /// </summary>
    public void GiveCoins(Vector3 worldPosition, int visibleCount, float duration, string? customSpriteName, Action? callback)
    {
        if (destination is null) return;
        var end = destination.Position with { Z = Transform.Position.Z };
        Start(worldPosition, end, visibleCount, duration, GiveCoinsCurve, customSpriteName, callback);
    }

    /// <summary>
    /// Starts the flight of <paramref name="visibleCount"/> coins from the destination (the counter) to
    /// <paramref name="worldPosition"/>, each taking <paramref name="duration"/> seconds. Does nothing
    /// without a destination.
    /// </summary>
    public void UseCoins(Vector3 worldPosition, int visibleCount, float duration)
    {
        if (destination is null) return;
        Start(destination.Position, worldPosition, visibleCount, duration, UseCoinsCurve, null, null);
    }

    /// <summary>A routine that waits one frame at a time while a flight runs.</summary>
    public IEnumerator WaitForAnimationToComplete()
    {
        while (IsAnimating) yield return null;
    }

    private void Start(Vector3 from, Vector3 to, int visibleCount, float duration, Curve curve, string? spriteName, Action? callback)
    {
        // The running flight ends first: its exit hides its coins, which this flight then takes again.
        _animationFiber.Terminate();
        int count = Math.Max(0, visibleCount);
        while (_coins.Count < count) _coins.Add(new CoinFlight(this));
        for (int i = 0; i < count; i++) _coins[i].Restart(from, to, i * duration * 0.5f / count, duration, curve, spriteName);
        _flight ??= new Flight(this);
        _animationFiber.Start(_flight.Restart(count, callback));
    }

    protected override void OnUpdate() => _animationFiber.Step();

    protected override void OnDestroy() => _animationFiber.Terminate();

    /// <summary>One flight: steps its coins side by side and runs the callback in the step the last has landed.</summary>
    private sealed class Flight(CoinsAnimator animator) : IEnumerator
    {
        private readonly Fiber.OnExit _hideCoins = new(() => animator.HideCoins());
        private int _count;
        private Action? _callback;
        private bool _exitRegistered;
        private bool _finished = true;

        public object? Current { get; private set; }

        public Flight Restart(int count, Action? callback)
        {
            _count = count;
            _callback = callback;
            _exitRegistered = false;
            _finished = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_finished) return false;
            if (!_exitRegistered)
            {
                _exitRegistered = true;
                Current = _hideCoins;
                return true;
            }
            Current = null;
            bool anyFlying = false;
            for (int i = 0; i < _count; i++)
            {
                if (animator._coins[i].MoveNext()) anyFlying = true;
            }
            if (anyFlying) return true;
            _finished = true;
            var callback = _callback;
            _callback = null;
            callback?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>One coin of a flight: waits its delay with its copy on but unseen, then shows it and moves it along the curve.</summary>
    private sealed class CoinFlight : IEnumerator
    {
        private readonly CoinsAnimator _animator;
        private readonly GameWait _wait = new();
        private readonly Tween _tween = new();
        private readonly Action<float> _place;
        private SceneObject? _coin;
        private UISprite? _sprite;
        private string _prefabSprite = string.Empty;
        private Vector3 _from;
        private Vector3 _to;
        private Vector3 _scale = Vector3.One;
        private float _duration;
        private Curve? _curve;
        private bool _moving;
        private bool _finished = true;

        public CoinFlight(CoinsAnimator animator)
        {
            _animator = animator;
            _place = f =>
            {
                if (_coin is not null) _coin.Transform.Position = FiberAnimation.LerpNoClamp(_from, _to, f);
            };
        }

        public object? Current => null;

        public void Restart(Vector3 from, Vector3 to, float delay, float duration, Curve curve, string? spriteName)
        {
            _from = from;
            _to = to;
            _duration = duration;
            _curve = curve;
            _wait.Restart(delay);
            if (MakeCopy())
            {
                if (_sprite is not null) _sprite.SpriteName = spriteName ?? _prefabSprite;
                _coin!.Transform.Position = from;
                _coin.Transform.LocalScale = Vector3.Zero;
                _coin.SetActive(true);
            }
            _moving = false;
            _finished = false;
        }

        public bool MoveNext()
        {
            if (_finished) return false;
            if (!_moving)
            {
                if (_wait.MoveNext()) return true;
                if (_coin is null) return Finish();
                _coin.Transform.Position = _from;
                _coin.Transform.LocalScale = _scale;
                _moving = true;
                _tween.Restart(_duration, _curve, _place, false);
            }
            return _tween.MoveNext() || Finish();
        }

        public void Hide()
        {
            _coin?.SetActive(false);
            _finished = true;
        }

        private bool Finish()
        {
            Hide();
            return false;
        }

        /// <summary>Makes the copy the first time a flight takes this coin; false without a prefab.</summary>
        private bool MakeCopy()
        {
            if (_coin is not null) return true;
            if (_animator.coinPrefab is not { } prefab) return false;
            _coin = _animator.Owner.Runtime.Instantiate(prefab, _animator.Transform);
            // Its components are made when it is first switched on, and a widget then sets its own z scale.
            _coin.SetActive(true);
            _scale = _coin.Transform.LocalScale;
            _sprite = _coin.GetComponent<UISprite>();
            _prefabSprite = _sprite?.SpriteName ?? string.Empty;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void HideCoins()
    {
        foreach (var coin in _coins) coin.Hide();
    }
}
