using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Shop;

/// <summary>
/// Flies coin sprites into a counter: copies of <see cref="coinPrefab"/> leave a point one after
/// another and travel along <see cref="GiveCoinsCurve"/> to <see cref="destination"/>. One flight at a
/// time, on a fiber of the animator's own that it steps once per frame; a new flight removes the coins
/// of the one running, and so does the animator's destruction.
/// </summary>
/// <remarks>
/// Coin i of n leaves i × duration / (2n) seconds after the start and lands <c>duration</c> later, so the
/// last lands 1 + (n − 1) / (2n) durations after the start. Positions are world space; the coins travel
/// at the animator's own z. The lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class CoinsAnimator : Component
{
    /// <summary>The inactive coin sprite object each flying coin is copied from.</summary>
    public SceneObject? coinPrefab;

    /// <summary>Where the coins land; without one nothing flies.</summary>
    public Transform? destination;

    /// <summary>Progress of a coin's flight (0 to 1) over its normalised time.</summary>
    public Curve GiveCoinsCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    [NonSerialized] private readonly Fiber _animationFiber = new(FiberBucket.Manual);

    /// <summary>True while a flight runs.</summary>
    public bool IsAnimating => !_animationFiber.IsTerminated;

    /// <summary>
    /// Starts the flight of <paramref name="visibleCount"/> coins (or of the sprite
    /// <paramref name="customSpriteName"/>) from <paramref name="worldPosition"/> to the destination, each
    /// taking <paramref name="duration"/> seconds; <paramref name="callback"/> runs once the last has
    /// landed (at the end of the flight when none are visible). Does nothing, not even the callback,
    /// without a destination.
    /// </summary>
    public void GiveCoins(Vector3 worldPosition, int visibleCount, float duration, string? customSpriteName, Action? callback)
    {
        if (destination is null) return;
        var end = destination.Position with { Z = Transform.Position.Z };
        _animationFiber.Start(Flight(worldPosition, end, Math.Max(0, visibleCount), duration, customSpriteName, callback));
    }

    /// <summary>A routine that waits one frame at a time while a flight runs.</summary>
    public IEnumerator WaitForAnimationToComplete()
    {
        while (IsAnimating) yield return null;
    }

    private IEnumerator Flight(Vector3 from, Vector3 to, int count, float duration, string? spriteName, Action? callback)
    {
        var coins = new IEnumerator[count];
        for (int i = 0; i < count; i++) coins[i] = Coin(from, to, i * duration * 0.5f / count, duration, spriteName);
        yield return FiberHelper.RunParallel(coins);
        callback?.Invoke();
    }

    private IEnumerator Coin(Vector3 from, Vector3 to, float delay, float duration, string? spriteName)
    {
        if (delay > 0f) yield return FiberHelper.Wait(delay);
        if (coinPrefab is null) yield break;
        var coin = Owner.Runtime.Instantiate(coinPrefab, Transform);
        yield return new Fiber.OnExit(() => SceneObject.Destroy(coin));
        if (spriteName is not null && coin.GetComponent<UISprite>() is { } sprite) sprite.SpriteName = spriteName;
        coin.Transform.Position = from;
        coin.SetActive(true);
        yield return FiberAnimation.MoveTransform(coin.Transform, from, to, GiveCoinsCurve, duration);
    }

    protected override void OnUpdate() => _animationFiber.Step();

    protected override void OnDestroy() => _animationFiber.Terminate();
}
