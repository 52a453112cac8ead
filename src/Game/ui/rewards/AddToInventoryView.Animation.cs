using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.Shop;
using Fibers;

namespace CorvaneModules.PloverUi;

// The flight of one reward into its counter. Times are seconds of scaled game time.
public sealed partial class AddToInventoryView
{
    /// <summary>Seconds each copy flies.</summary>
    public const float FlightDuration = 0.5f;

    /// <summary>Seconds the counter's bump along <see cref="itemHitCurve"/> lasts.</summary>
    public const float HitDuration = 0.9f;

    /// <summary>Seconds a target's counter takes to count.</summary>
    public const float CountDuration = 0.4f;

    /// <summary>Seconds after the flights start before the counter bumps and counts.</summary>
    public const float HitDelay = 0.1f;

    /// <summary>Seconds a target rests after sliding in and before sliding out.</summary>
    public const float TargetPause = 0.2f;

    /// <summary>How far in front of the target (towards the camera) the flights end.</summary>
    public const float FlightZOffset = -10f;

    /// <summary>
    /// Flies one reward from the grid into its counter, which counts from <paramref name="startAmount"/>
    /// to <paramref name="finalAmount"/>. Coins and lives go to their shared bars when those can be had;
    /// anything else goes to its target, which slides in unless the previous item's target is the same and
    /// out unless the next item's is. An item no target takes ends at once, leaving its icon in the grid.
    /// <paramref name="movingStarted"/> runs as the flight leaves (the grid hides its icon then).
    /// </summary>
    /// <param name="item">The reward.</param>
    /// <param name="previousItem">The reward animated before it, or null.</param>
    /// <param name="nextItem">The reward animated after it, or null.</param>
    /// <param name="startAmount">What the counter shows before the reward.</param>
    /// <param name="finalAmount">What it shows after it.</param>
    /// <param name="sourcePosition">World position the flight starts at.</param>
    /// <param name="sourceSize">Size of the grid's icon; the copies grow or shrink from it to their own.</param>
    /// <param name="space">The transform whose world scale the copies start with (the grid's icon).</param>
    /// <param name="movingStarted">Runs as the flight leaves; may be null.</param>
    public IEnumerator AnimateItem(ItemAmount item, ItemAmount? previousItem, ItemAmount? nextItem, int startAmount, int finalAmount,
        Vector3 sourcePosition, Vector2 sourceSize, Transform space, Action? movingStarted)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(space);
        var meta = MetaDataOf(item.ItemId);
        int previous = startAmount, current = finalAmount;

        switch (item.ItemId)
        {
            case InventoryItemProvider.Coin:
                // This request stays until the view is released.
                _savedCurrencyOverlay = ObtainOverlay<CurrencyOverlay>();
                if (_savedCurrencyOverlay is not null)
                {
                    movingStarted?.Invoke();
                    yield return AnimateCoins(sourcePosition, previous, current, item.Amount);
                    yield break;
                }
                break;
            case InventoryItemProvider.Life:
                if (ObtainOverlay<LivesOverlay>() is not null)
                {
                    movingStarted?.Invoke();
                    yield return AnimateLives(sourcePosition, previous, current, item.Amount);
                    yield break;
                }
                break;
            case UnlimitedLives:
                if (ObtainOverlay<LivesOverlay>() is not null)
                {
                    movingStarted?.Invoke();
                    yield return AnimateUnlimitedLives(sourcePosition, previous);
                    yield break;
                }
                break;
        }

        var target = TryGetRewardTarget(item.ItemId) ?? defaultTarget;
        if (target?.Target is not { } taker) yield break;
        // The plate every other item goes to shows this one, not a gift.
        (taker as DefaultRewardTarget)?.ShowItem(meta?.IconSpriteName);
        var previousTarget = previousItem is null ? null : TryGetRewardTarget(previousItem.ItemId);
        var nextTarget = nextItem is null ? null : TryGetRewardTarget(nextItem.ItemId);

        if (!target.IsActive) target.SetActive(true);
        var label = taker.TryGetAmountLabel(item.ItemId);
        ShowAmount(label, previous);

        var curve = CommonCurves.Instance?.easeInOut;
        if (previousTarget != target)
        {
            yield return target.SlideIn(ViewSize, curve, slidingDuration);
            yield return FiberHelper.Wait(TargetPause);
        }

        movingStarted?.Invoke();
        var destination = (taker.TryGetTransformTarget(item.ItemId)?.Position ?? target.instantiator!.Transform.Position) + new Vector3(0f, 0f, FlightZOffset);
        var flights = SpawnAndMove(flyCurve, meta?.IconSpriteName, space, item.Amount, sourcePosition, destination, FlightDuration, sourceSize);
        // A target without an amount label still takes the flight; there is just nothing to count.
        if (label is not null)
        {
            var bumped = label.Transform.Parent ?? label.Transform;
            var restScale = bumped.LocalScale;
            yield return FiberHelper.RunParallel(
                flights,
                FiberHelper.RunSerial(FiberHelper.Wait(HitDelay), FiberAnimation.ScaleTransform(bumped, Vector3.Zero, restScale, itemHitCurve, HitDuration)),
                FiberHelper.RunSerial(FiberHelper.Wait(HitDelay), AnimateLabel(label, previous, current, CountDuration)));
        }
        else
        {
            yield return flights;
        }

        if (nextTarget != target)
        {
            yield return FiberHelper.Wait(TargetPause);
            yield return target.SlideOut(ViewSize, curve, slidingDuration);
            target.SetActive(false);
        }
    }

    /// <summary>Counts <paramref name="label"/> from <paramref name="start"/> to <paramref name="end"/> (nearest whole numbers, ties to even); a step of at most 1 is shown at once.</summary>
    private static IEnumerator AnimateLabel(UILabel label, int start, int end, float duration)
    {
        if (Math.Abs(start - end) > 1)
        {
            yield return FiberAnimation.Animate(duration, f => ShowAmount(label, Interpolate(start, end, f)));
        }
        ShowAmount(label, end);
    }

    private static int Interpolate(int from, int to, float fraction) =>
        (int)Math.Round(from + (to - from) * (double)Math.Clamp(fraction, 0f, 1f), MidpointRounding.ToEven);

    /// <summary>
    /// Flies up to <see cref="MaximumFlyingCopies"/> copies, the i-th of n leaving i × duration / (2n)
    /// seconds after the start, and plays the inventory sound once all have landed (at once for an amount
    /// of 0 or less).
    /// </summary>
    private IEnumerator SpawnAndMove(Curve curve, string? spriteName, Transform space, int amount, Vector3 source, Vector3 destination, float duration, Vector2 size)
    {
        int shown = Math.Min(amount, MaximumFlyingCopies);
        if (shown > 0)
        {
            var copies = new IEnumerator[shown];
            for (int i = 0; i < shown; i++) copies[i] = SpawnAndMoveSingle(curve, spriteName, space, source, destination, duration, i * (duration * 0.5f / shown), size);
            yield return FiberHelper.RunParallel(copies);
        }
        PlayItemSound();
    }

    private IEnumerator SpawnAndMoveSingle(Curve curve, string? spriteName, Transform space, Vector3 source, Vector3 destination, float duration, float delay, Vector2 size)
    {
        if (delay > 0f) yield return FiberHelper.Wait(delay);
        if (flyingItemPrefab is null) yield break;
        var parent = flyingItemPrefab.Transform.Parent ?? Transform;
        var copy = Owner.Runtime.Instantiate(flyingItemPrefab, parent);
        yield return new Fiber.OnExit(() => SceneObject.Destroy(copy));
        copy.SetActive(true);
        // The copy starts at the world scale of the icon it leaves from.
        copy.Transform.SetParent(space, false);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.SetParent(parent, true);
        var sprite = copy.GetComponent<UISprite>();
        if (sprite is not null) sprite.SpriteName = spriteName;
        copy.SetLayerRecursively(Owner.Layer);
        copy.Transform.Position = source;

        var routines = new List<IEnumerator>(3)
        {
            FiberAnimation.MoveTransform(copy.Transform, source, destination, curve, duration),
            FiberAnimation.ScaleTransform(copy.Transform, copy.Transform.LocalScale, Vector3.One, null, duration),
        };
        if (sprite is not null) routines.Add(AnimateSize(sprite, size, sprite.Size, duration));
        yield return FiberHelper.RunParallel(routines);
    }

    private static IEnumerator AnimateSize(UISprite sprite, Vector2 from, Vector2 to, float duration) =>
        FiberAnimation.Animate(duration, f => sprite.Size = Vector2.Lerp(from, to, Math.Clamp(f, 0f, 1f)));

    /// <summary>Flies up to ten coins into the coin bar while its counter runs from <paramref name="previous"/> to <paramref name="current"/>.</summary>
    private IEnumerator AnimateCoins(Vector3 source, int previous, int current, int amount)
    {
        var overlay = ObtainOverlay<CurrencyOverlay>();
        if (overlay is null) yield break;
        yield return AnimateBar(overlay.coinButton?.coins, overlay.coinAnimator, source, previous, current, amount);
        ReleaseOverlay<CurrencyOverlay>();
    }

    /// <summary>The same for lives, with the lives bar's hearts.</summary>
    private IEnumerator AnimateLives(Vector3 source, int previous, int current, int amount)
    {
        var overlay = ObtainOverlay<LivesOverlay>();
        if (overlay is null) yield break;
        yield return AnimateBar(overlay.lifeBar?.lifeCounterLabel, overlay.heartAnimator, source, previous, current, amount);
        ReleaseOverlay<LivesOverlay>();
    }

    private IEnumerator AnimateBar(UILabel? label, CoinsAnimator? animator, Vector3 source, int previous, int current, int amount)
    {
        ShowAmount(label, previous);
        animator?.GiveCoins(source, Math.Min(amount, MaximumFlyingCopies), FlightDuration, null, null);
        yield return FiberAnimation.Animate(FlightDuration, f => ShowAmount(label, Interpolate(previous, current, f)));
        PlayItemSound();
        yield return FiberHelper.Wait(0.3f);
        ShowAmount(label, current);
    }

    /// <summary>One unlimited-lives icon flies into the lives bar, which then shows its unlimited image instead of the count.</summary>
    private IEnumerator AnimateUnlimitedLives(Vector3 source, int previous)
    {
        var overlay = ObtainOverlay<LivesOverlay>();
        if (overlay is null) yield break;
        var bar = overlay.lifeBar;
        ShowAmount(bar?.lifeCounterLabel, previous);
        overlay.heartAnimator?.GiveCoins(source, 1, FlightDuration, MetaDataOf(UnlimitedLives)?.IconSpriteName, null);
        yield return FiberHelper.Wait(FlightDuration);
        PlayItemSound();
        yield return FiberHelper.Wait(0.3f);
        bar?.unlimitedLivesImage?.SetActive(true);
        bar?.lifeCounterLabel?.Owner.SetActive(false);
        ReleaseOverlay<LivesOverlay>();
    }

    private static void PlayItemSound() => UISetup.Get()?.itemPutIntoInventory.Play();
}
