using System.Collections;
using System.Numerics;
using AmberLume;
using AmberLume.Engine;
using AmberLume.LiveOps;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;
using Color = AmberLume.Engine.Color;

namespace CorvaneModules.DailyQuests;

/// <summary>
/// One day on the daily quest path: a coin purse, a booster chest or a ticket, chosen from the day's reward
/// package. A completed day looks opened, a missed one is crossed out and greyed, and a tap on an open day shows its
/// reward in the bubble. Also the animations the screen plays on the node (the chest brought into focus and back,
/// the cross-out). The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class DailyQuestNode : Component
{
    public enum NodeType
    {
        Coins = 0,
        Boosters = 1,
        Tickets = 2,
    }

    /// <summary>The chest skins by the number of chests before this one on the path; the fifth and later share the last.</summary>
    public static readonly IReadOnlyList<string> chestSkins = ["chest_1", "chest_2", "chest_3", "chest_4", "chest_05"];

    /// <summary>The cross-out's length when its curve has no keys, in seconds.</summary>
    public const float DefaultCrossDuration = 0.25f;

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public ActivePivot? coinPivot;
    public ActivePivot? boosterPivot;
    public ActivePivot? ticketPivot;
    public Curve? curveDailyQuestCrossAppear;
    public DailyQuestRewardBubble? rewardBubble;
#pragma warning restore CA1051, IDE1006

    private readonly Fiber _crossFiber = new();
    private DailyQuestInfo? _dayItem;
    private Vector3 _orgPosition;
    private Vector3 _orgScale;
    private ActivePivot? _currentPivot;

    public event Action<DailyQuestNode> rewardClicked = static _ => { };

    public NodeType Type { get; private set; }

    public int DayIndex { get; private set; }

    public int chestNumber { get; private set; }

    public bool isCompleted { get; private set; }

    public string? Title => _dayItem?.Title;

    /// <summary>The pivot in use since the last state update; null before it.</summary>
    public ActivePivot? CurrentPivot => _currentPivot;

    /// <summary>The number of days configured now; the node hides when its day is not among them.</summary>
    private Func<int> _configuredCount = static () => 0;

    public bool ShowingReward
    {
        get => rewardBubble?.Visible ?? false;
        set
        {
            if (rewardBubble is not null) rewardBubble.Visible = value;
        }
    }

    /// <summary>Takes the day and its configured reward; a booster day takes the running chest number and counts it on.</summary>
    /// <param name="day">The day's index on the path.</param>
    /// <param name="chestCounter">The number of chest nodes before this one; counted on by a chest node.</param>
    /// <param name="info">The day's configuration; null for a day no longer configured.</param>
    /// <param name="configuredCount">The number of days configured now, asked at each state update.</param>
    /// <param name="metaDataOf">The inventory's metadata of an item id.</param>
    public void Initialize(int day, ref int chestCounter, DailyQuestInfo? info, Func<int> configuredCount, Func<string, CorvaneModules.Inventory.InventoryItemMetaData?> metaDataOf)
    {
        ArgumentNullException.ThrowIfNull(configuredCount);
        DayIndex = day;
        _dayItem = info;
        _configuredCount = configuredCount;
        var items = info?.RewardItems ?? [];
        rewardBubble?.Initialize(items);
        boosterPivot?.Initialize(items);
        chestNumber = chestCounter;
        Type = TypeOf(items, metaDataOf);
        if (Type == NodeType.Boosters) chestCounter++;
    }

    /// <summary>A ticket among the items (an item with ticket metadata) makes a ticket node; else a booster a chest node; else a coin node.</summary>
    public static NodeType TypeOf(IEnumerable<ItemAmount> items, Func<string, CorvaneModules.Inventory.InventoryItemMetaData?> metaDataOf)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(metaDataOf);
        int tickets = 0, boosters = 0;
        foreach (var item in items)
        {
            var meta = metaDataOf(item.ItemId);
            if (meta is CorvaneModules.Tournament.TicketMetaData) tickets++;
            else if (meta is AmberLume.BoardElements.BoosterMetaData) boosters++;
        }
        return tickets > 0 ? NodeType.Tickets : boosters > 0 ? NodeType.Boosters : NodeType.Coins;
    }

    /// <summary>The chest skin of the chest numbered <paramref name="number"/> on the path.</summary>
    public static string ChestSkinFor(int number) => chestSkins[Math.Clamp(number, 0, chestSkins.Count - 1)];

    /// <summary>Shows the day in <paramref name="state"/>, without animation; hidden when the day is not configured.</summary>
    public void UpdateUI(QuestState state)
    {
        if (DayIndex >= _configuredCount())
        {
            Owner.SetActive(false);
            return;
        }
        _currentPivot = Type switch
        {
            NodeType.Boosters => boosterPivot,
            NodeType.Tickets => ticketPivot,
            _ => coinPivot,
        };
        if (Type == NodeType.Boosters) boosterPivot?.SetChestSkinFromNumberOfBoosters(chestNumber);
        if (Type == NodeType.Tickets && _dayItem is not null) ticketPivot?.SetTicketSpriteFromDayItem(_dayItem);
        foreach (var pivot in new[] { coinPivot, boosterPivot, ticketPivot })
        {
            pivot?.pivot?.SetActive(ReferenceEquals(pivot, _currentPivot));
        }
        isCompleted = state == QuestState.Completed;
        _currentPivot?.SetCompleted(isCompleted);
        _currentPivot?.SetAvailable(state != QuestState.Missed);
    }

    /// <summary>The node's button: an open day asks the screen to show its bubble; a completed day does nothing.</summary>
    public void OnClick()
    {
        if (!isCompleted) rewardClicked(this);
    }

    [MessageHandler]
    public void Clicked(UIEvent e) => OnClick();

    public void OpenBox()
    {
        _currentPivot?.SetCompleted(true);
        _currentPivot?.ShowRewards(true);
    }

    public IEnumerator AnimateChestIntoFocus(Transform target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ShowingReward = false;
        if (_currentPivot?.pivot is not { } pivot) yield break;
        _orgPosition = pivot.Transform.Position;
        _orgScale = pivot.Transform.LocalScale;
        var ease = CommonCurves.Instance?.easeInOut;
        yield return FiberHelper.RunParallel(
            FiberAnimation.MoveTransform(pivot.Transform, _orgPosition, target.Position, ease, duration),
            FiberAnimation.ScaleTransform(pivot.Transform, _orgScale, target.LocalScale, ease, duration));
    }

    public IEnumerator AnimateChestBackInPlace(float duration)
    {
        ShowingReward = false;
        _currentPivot?.ShowRewards(false);
        if (_currentPivot?.pivot is not { } pivot) yield break;
        var ease = CommonCurves.Instance?.easeInOut;
        yield return FiberHelper.RunParallel(
            FiberAnimation.MoveTransform(pivot.Transform, pivot.Transform.Position, _orgPosition, ease, duration),
            FiberAnimation.ScaleTransform(pivot.Transform, pivot.Transform.LocalScale, _orgScale, ease, duration));
    }

    /// <summary>Draws the cross over the day (replacing a cross-out still running), then greys it.</summary>
    public void CrossOut() => _crossFiber.Start(CrossOutRoutine());

    /// <summary>Whether a cross-out still runs.</summary>
    public bool IsCrossingOut => !_crossFiber.IsTerminated;

    private IEnumerator CrossOutRoutine()
    {
        if (_currentPivot is not { } pivot) yield break;
        if (pivot.crossPivot is { } cross)
        {
            cross.SetActive(true);
            float duration = curveDailyQuestCrossAppear is { } curve && curve.Keys.Count > 0 ? AnimationCurveExtension.Duration(curve) : DefaultCrossDuration;
            yield return FiberAnimation.ScaleTransform(cross.Transform, Vector3.One * 0.7f, Vector3.One, curveDailyQuestCrossAppear, duration);
        }
        pivot.SetAvailable(false);
    }

    public IEnumerator AnimateRewards()
    {
        if (_currentPivot?.rewardGrid is { } grid) return grid.Animate(detach: true, dimBackground: true);
        return rewardBubble?.AnimateRewards() ?? Nothing();
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }

    protected override void OnDestroy() => _crossFiber.Terminate();

    /// <summary>One look of the node (coins, chest or ticket), on its pivot object. The lower-case fields are template data names.</summary>
    public sealed class ActivePivot : Component
    {
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
        public SceneObject? pivot;
        public SceneObject? completed;
        public SceneObject? locked;
        public SceneObject? crossPivot;
        public UISprite? lockedSprite;

        /// <summary>The chest's clips: opened and empty, and shut.</summary>
        public const string OpenEmptyAnimation = "open empty", ClosedCycleAnimation = "closed cycle";
        public Color greyOutUnavailable = new(0.45f, 0.45f, 0.45f, 1f);
        public Color greenCompleted = new(0.4f, 0.8f, 0.3f, 1f);
        public AmberLume.Presentation.SkeletonAnimation? chest;
        public RewardGrid? rewardGrid;
#pragma warning restore CA1051, IDE1006

        /// <summary>The chest's skin, set by <see cref="SetChestSkinFromNumberOfBoosters"/>; null until then.</summary>
        public string? ChestSkin { get; private set; }

        public void Initialize(IReadOnlyList<ItemAmount> items)
        {
            if (rewardGrid is null) return;
            rewardGrid.Initialize(items, overridePresetColumns: true);
            ShowRewards(false);
        }

        public void ShowRewards(bool show) => rewardGrid?.Owner.SetActive(show);

        public void SetCompleted(bool isCompleted)
        {
            completed?.SetActive(isCompleted);
            locked?.SetActive(!isCompleted);
            if (chest is null) return;
            chest.SetAnimation(0, isCompleted ? OpenEmptyAnimation : ClosedCycleAnimation, true);
            chest.Update(0f);
        }

        public void SetAvailable(bool available)
        {
            crossPivot?.SetActive(!available);
            if (lockedSprite is not null) lockedSprite.Color = available ? Color.White : greyOutUnavailable;
            // A chest has no locked sprite: its skeleton greys the same way.
            if (chest?.Skeleton is { } skeleton)
            {
                skeleton.Color = available ? Color.White : greyOutUnavailable;
                chest.MarkPoseChanged();
            }
        }

        public void SetChestSkinFromNumberOfBoosters(int number)
        {
            ChestSkin = ChestSkinFor(number);
            if (chest is null) return;
            if (chest.IsValid) chest.SetSkin(ChestSkin);
            else chest.InitialSkin = ChestSkin;
        }

        /// <summary>The best ticket among the day's items: gold, else silver, else bronze; its icon, from its ticket metadata, on the locked sprite.</summary>
        public void SetTicketSpriteFromDayItem(DailyQuestInfo info)
        {
            ArgumentNullException.ThrowIfNull(info);
            var items = info.RewardItems;
            string kind = items.Any(i => i.ItemId == InventoryItem.TicketGold) ? InventoryItem.TicketGold
                : items.Any(i => i.ItemId == InventoryItem.TicketSilver) ? InventoryItem.TicketSilver : InventoryItem.TicketBronze;
            TicketKind = kind;
            if (lockedSprite is not null && InventoryManager.Instance?.GetMetaData<CorvaneModules.Tournament.TicketMetaData>(new InventoryItem(kind)) is { IconSpriteName.Length: > 0 } meta)
                lockedSprite.SpriteName = meta.IconSpriteName;
        }

        /// <summary>The ticket kind shown; null before <see cref="SetTicketSpriteFromDayItem"/>.</summary>
        public string? TicketKind { get; private set; }
    }
}
