using System.Numerics;
using InventoryManager = AmberLume.InventoryManager;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.Shop;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The view stacked over a screen while its rewards go into the inventory: each reward flies from its
/// icon in a <see cref="RewardGrid"/> to the place where the item is counted (coins to the coin bar,
/// lives to the lives bar, other items to the first of <see cref="rewardTargets"/> that takes them, else
/// to <see cref="defaultTarget"/>), and that counter counts up from the amount before the reward to the
/// amount after it. Targets that are not normally on screen slide in from an edge and out again.
/// </summary>
/// <remarks>
/// The grid drives the sequence (<see cref="RewardGrid.Animate"/>); this view supplies the targets and
/// the per-item routine <see cref="AnimateItem"/>. Times are seconds of scaled game time. Coin and lives
/// bar requests made by the flights are let go when the view is released. The lower-case fields are
/// template data names. Main thread only.
/// </remarks>
public sealed partial class AddToInventoryView : UIView
{
    /// <summary>The path of the template, as the view table lists it.</summary>
    public const string TemplatePath = "UI/Views/AddToInventoryView";

    /// <summary>At most this many copies of one reward fly, however large its amount; the counter still counts it all.</summary>
    public const int MaximumFlyingCopies = 10;

    /// <summary>The edge a target slides in from.</summary>
    public enum ScreenLocation
    {
        Top = 0,
        Bottom = 1,
    }

    /// <summary>The inactive sprite object each flying copy of a generic item is made from.</summary>
    public SceneObject? flyingItemPrefab;

    /// <summary>Progress of each flight (0 at the grid, 1 at the target) over its normalised time.</summary>
    public Curve flyCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Scale factor of a target's counter over 0.9 s as the items arrive.</summary>
    public Curve itemHitCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));

    /// <summary>The full-screen sprite that darkens the screen behind the flights.</summary>
    public UISprite? dimmedBackground;

    /// <summary>The target of items no other target takes; none leaves such items in the grid.</summary>
    public InventoryRewardTarget? defaultTarget;

    /// <summary>The specific targets, asked in this order.</summary>
    public InventoryRewardTarget[] rewardTargets = [];

    /// <summary>Seconds a target takes to slide in or out.</summary>
    public float slidingDuration = 0.1f;

    /// <summary>Template path of the icon-and-label item that grids without one of their own copy (a <see cref="RewardItem"/> with its icon on its root).</summary>
    public string? rewardItemPrefab;

    [NonSerialized] private Fiber? _dimmedBackgroundFiber;
    [NonSerialized] private CurrencyOverlay? _savedCurrencyOverlay;

    /// <summary>The coin bar held while rewards are shown; null before <see cref="PauseInventoryListeners"/> or when there is none.</summary>
    public CurrencyOverlay? savedCurrencyOverlay => _savedCurrencyOverlay;

    /// <summary>True while a dimming tween runs.</summary>
    public bool IsDimming => _dimmedBackgroundFiber is { IsTerminated: false };

    protected override void ViewLoad(object?[] parameters)
    {
        defaultTarget?.Target?.Initialize();
        foreach (var target in rewardTargets) target.Target?.Initialize();
        dimmedBackground?.Owner.SetActive(false);
    }

    protected override void ViewWillAppear()
    {
        defaultTarget?.SetActive(false);
        foreach (var target in rewardTargets) target.SetActive(false);
    }

    protected override void OnUpdate() => _dimmedBackgroundFiber?.Step();

    protected override void OnDestroy() => _dimmedBackgroundFiber?.Terminate();

    /// <summary>
    /// Tweens the dimmed background's alpha linearly from <paramref name="sourceAlpha"/> to
    /// <paramref name="destinationAlpha"/> over <paramref name="duration"/> seconds, replacing a tween
    /// that still runs; the background is shown exactly while its alpha is above 0.0001.
    /// </summary>
    public void StartDimming(float duration, float sourceAlpha, float destinationAlpha)
    {
        _dimmedBackgroundFiber?.Terminate();
        _dimmedBackgroundFiber = new Fiber(FiberBucket.Manual);
        _dimmedBackgroundFiber.Start(FiberAnimation.Animate(duration, null, f =>
        {
            if (dimmedBackground is null) return;
            dimmedBackground.Alpha = sourceAlpha + (destinationAlpha - sourceAlpha) * f;
            dimmedBackground.Owner.SetActive(dimmedBackground.Alpha > 0.0001f);
        }, false));
    }

    /// <summary>
    /// Stops the counters from following the inventory while the view drives them: the coin bar's
    /// counter (the bar is held as <see cref="savedCurrencyOverlay"/>, its request let go at once) and
    /// every reward target's labels. The default target follows nothing.
    /// </summary>
    public void PauseInventoryListeners()
    {
        _savedCurrencyOverlay = ObtainOverlay<CurrencyOverlay>();
        if (_savedCurrencyOverlay is not null)
        {
            _savedCurrencyOverlay.coinButton?.PauseRefreshingCoins(true);
            ReleaseOverlay<CurrencyOverlay>();
        }
        foreach (var target in rewardTargets) target.Target?.DisableInventoryListeners();
    }

    /// <summary>Lets the held coin bar and every reward target follow the inventory again.</summary>
    public void ResumeInventoryListeners()
    {
        _savedCurrencyOverlay?.coinButton?.PauseRefreshingCoins(false);
        foreach (var target in rewardTargets) target.Target?.ReEnableInventoryListeners();
    }

    /// <summary>The first reward target, in array order, that takes <paramref name="item"/>; null when none does (the default target is not asked).</summary>
    public InventoryRewardTarget? TryGetRewardTarget(string item)
    {
        foreach (var target in rewardTargets)
        {
            if (target.Target?.TryGetTransformTarget(item) is not null) return target;
        }
        return null;
    }

    /// <summary>
    /// Orders rewards by the target that takes them: 0 for one target, otherwise by the targets' order
    /// in <see cref="rewardTargets"/>, the default target (or none) last. Sorting with it makes the
    /// rewards of one target adjacent.
    /// </summary>
    public int CompareItems(ItemAmount a, ItemAmount b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return TargetRank(a.ItemId).CompareTo(TargetRank(b.ItemId));
    }

    private int TargetRank(string item)
    {
        var target = TryGetRewardTarget(item);
        return target is null ? rewardTargets.Length : Array.IndexOf(rewardTargets, target);
    }

    /// <summary>
    /// Shows <paramref name="startAmount"/> on every counter of <paramref name="item"/> before anything
    /// moves: the coin bar for coins, the lives bar for lives and unlimited lives, and the item's target.
    /// </summary>
    public void InitializeViewsWithPreviousAmounts(ItemAmount item, int startAmount)
    {
        ArgumentNullException.ThrowIfNull(item);
        switch (item.ItemId)
        {
            case InventoryItemProvider.Coin:
                if (_savedCurrencyOverlay is null)
                {
                    _savedCurrencyOverlay = ObtainOverlay<CurrencyOverlay>();
                    if (_savedCurrencyOverlay is not null) ReleaseOverlay<CurrencyOverlay>();
                }
                ShowAmount(_savedCurrencyOverlay?.coinButton?.coins, startAmount);
                break;
            case InventoryItemProvider.Life:
            case UnlimitedLives:
                if (ObtainOverlay<LivesOverlay>() is { } lives)
                {
                    ShowAmount(lives.lifeBar?.lifeCounterLabel, startAmount);
                    ReleaseOverlay<LivesOverlay>();
                }
                break;
        }
        var target = TryGetRewardTarget(item.ItemId) ?? defaultTarget;
        ShowAmount(target?.Target?.TryGetAmountLabel(item.ItemId), startAmount);
        (target?.Target as DefaultRewardTarget)?.ShowItem(MetaDataOf(item.ItemId)?.IconSpriteName);
    }

    private const string UnlimitedLives = "UnlimitedLives";

    /// <summary>Writes a whole amount as counters show it: digits only.</summary>
    internal static void ShowAmount(UILabel? label, int amount)
    {
        if (label is not null) label.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static InventoryItemMetaData? MetaDataOf(string item) => InventoryManager.Instance?.GetMetaData(item);

    private Vector2 ViewSize => GetElementSize();
}
