using System.Collections;
using System.Numerics;
using AmberLume;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.Lives;

/// <summary>
/// The lives bar: a shared overlay view (see <see cref="UIViewManager.ObtainOverlay{T}"/>) that shows the
/// player's lives above every stacked view that asks for it, flies hearts into its counter, wobbles, and
/// tells the view that holds it when the counter is tapped (<see cref="OnLifeButtonClicked"/>, set and
/// cleared by that view). Feature buttons move it aside with <see cref="OffsetLivesButton"/>.
/// </summary>
/// <remarks>The lower-case fields are the template's parts (data names). Main thread only.</remarks>
public sealed class LivesOverlay : UIView
{
    /// <summary>The path of the template in the template registry, as the view table lists it.</summary>
    public const string TemplatePath = "LevelPlaying/LivesOverlay";

    /// <summary>The flying heart of normal lives, in the default atlas.</summary>
    public const string HeartSprite = "Heart";

    /// <summary>The flying heart of tournament lives, in the default atlas.</summary>
    public const string TournamentHeartSprite = "heartTournament";

    /// <summary>Seconds of the wobble.</summary>
    public const float WobbleSeconds = 0.4f;

    /// <summary>Flies hearts from a point on the screen into the lives counter.</summary>
    public CoinsAnimator? heartAnimator;

    /// <summary>The lives counter.</summary>
    public LifeBar? lifeBar;

    /// <summary>The wobble's scale over its normalised time, from 0 (rest) to 1 (the full 1.4).</summary>
    public Curve scaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    /// <summary>Run when the counter is tapped; null for nothing.</summary>
    public Action? OnLifeButtonClicked;

    [NonSerialized] private readonly Fiber _animFiber = new(FiberBucket.Manual);

    /// <summary>True while the wobble runs.</summary>
    public bool IsWobbling => !_animFiber.IsTerminated;

    /// <summary>
    /// Flies <paramref name="visibleLives"/> hearts from <paramref name="worldPosition"/> into the counter over
    /// <paramref name="duration"/> seconds; the counter shows the lives held minus those in flight until they
    /// land, then the lives held again, and <paramref name="callback"/> runs. Tournament lives are read from
    /// the tournament when <paramref name="isTournament"/> is set.
    /// </summary>
    public void GiveLife(Vector3 worldPosition, int visibleLives, bool isTournament, float duration, Action? callback)
    {
        if (lifeBar is null || heartAnimator is null)
        {
            callback?.Invoke();
            return;
        }
        SetAnimatorSprite(lifeBar.LivesType);
        int held = isTournament ? lifeBar.Tournament.Lives : InventoryManager.Instance?.GetAmount(InventoryItem.Life) ?? 0;
        lifeBar.CounterPaused = true;
        lifeBar.ShowLives(held - visibleLives);
        heartAnimator.GiveCoins(worldPosition, visibleLives, duration, null, () =>
        {
            lifeBar.CounterPaused = false;
            lifeBar.ShowLives(isTournament ? lifeBar.Tournament.Lives : InventoryManager.Instance?.GetAmount(InventoryItem.Life) ?? 0);
            callback?.Invoke();
        });
    }

    /// <summary>A routine that waits while hearts fly.</summary>
    public IEnumerator WaitForHearts() => heartAnimator?.WaitForAnimationToComplete() ?? EmptyRoutine();

    /// <summary>Counts <paramref name="itemId"/> from now on and flies its heart.</summary>
    public void ChangeLivesType(string itemId)
    {
        if (lifeBar is not null) lifeBar.LivesType = itemId;
        SetAnimatorSprite(itemId);
    }

    /// <summary>Applies the current lives type again: the counter and the hearts follow it.</summary>
    public void Refresh()
    {
        if (lifeBar is not null) ChangeLivesType(lifeBar.LivesType);
    }

    /// <summary>Swells the bar to 1.4 and back over 0.4 s; a wobble running is started again. The pitch is not used.</summary>
    public void WobbleCoinBar(float pitch = 1f)
    {
        if (lifeBar is null) return;
        _animFiber.Start(Wobble(lifeBar.Transform));
    }

    /// <summary>Moves the overlay by (x, y) in its parent's units; the same call with the negated values moves it back.</summary>
    public void OffsetLivesButton(float x, float y) => Transform.LocalPosition += new Vector3(x, y, 0f);

    /// <summary>The counter's button handler.</summary>
    [MessageHandler]
    public void LifeButtonClicked(UIEvent e) => OnLifeButtonClicked?.Invoke();

    protected override void OnUpdate() => _animFiber.Step();

    protected override void ViewWillDisappear() => _animFiber.Terminate();

    protected override void OnDestroy() => _animFiber.Terminate();

    private IEnumerator Wobble(Transform bar)
    {
        yield return new Fiber.OnExit(() => bar.LocalScale = Vector3.One);
        yield return FiberAnimation.Animate(WobbleSeconds, t =>
        {
            float s = 1f + 0.4f * scaleCurve.Evaluate(t);
            bar.LocalScale = new Vector3(s, s, 1f);
        });
    }

    private void SetAnimatorSprite(string livesType)
    {
        string? sprite = livesType switch
        {
            InventoryItem.TournamentLife => TournamentHeartSprite,
            InventoryItem.Life => HeartSprite,
            _ => null,
        };
        if (sprite is not null && heartAnimator?.coinPrefab?.GetComponent<UISprite>() is { } heart) heart.SpriteName = sprite;
    }

    private static IEnumerator EmptyRoutine()
    {
        yield break;
    }
}
