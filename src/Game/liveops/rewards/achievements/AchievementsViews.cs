using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using Fibers;

namespace CorvaneModules.Rewards;

/// <summary>
/// The list of every achievement with its progress and reward: claimable ones first (in the manager's order), then
/// the ones in progress by their fraction done, largest first, then the claimed ones. A claim grants the row's
/// reward with the tag "achievements", stores the claim, starts a sync of the player settings and stamps the row in
/// place; the list is rebuilt each time the view will appear. The lower-case fields are template data names. Main
/// thread only.
/// </summary>
public class AchievementsView : UIView
{
    public const string ClaimTag = "achievements";

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public SceneObject? itemTemplate;
    public UIListPanel? itemList;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _claimFiber = new(FiberBucket.Update);
    [NonSerialized] private readonly List<AchievementItem> _items = [];
    [NonSerialized] private IAchievementsManager? _manager;

    /// <summary>The game's registered manager, unless a test sets one.</summary>
    public IAchievementsManager? Manager
    {
        get => _manager ?? AchievementsManager.Registered;
        set => _manager = value;
    }

    /// <summary>Grants the claimed items; the game's inventory unless a test sets its own.</summary>
    public CorvaneModules.Inventory.IInventoryService? Inventory { get; set; }

    /// <summary>Starts a sync of the player settings after a claim; none in a test that sets nothing.</summary>
    public Action? SyncUserSettings { get; set; }

    /// <summary>The rows in display order.</summary>
    public IReadOnlyList<AchievementItem> Items => _items;

    /// <summary>The display order: claimable, then not completed by fraction done (largest first), then claimed.</summary>
    public static List<AchievementAsset> DisplayOrder(IAchievementsManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var claimed = new List<AchievementAsset>();
        var claimable = new List<AchievementAsset>();
        var open = new List<AchievementAsset>();
        foreach (var achievement in manager.GetAllAchievements())
        {
            if (!manager.IsAchievementCompleted(achievement)) open.Add(achievement);
            else if (manager.IsAchievementClaimed(achievement)) claimed.Add(achievement);
            else claimable.Add(achievement);
        }
        open.Sort((a, b) => Fraction(manager, b).CompareTo(Fraction(manager, a)));
        return [.. claimable, .. open, .. claimed];
    }

    /// <summary>The fraction done: progress over threshold, 0 below a threshold of 1; an exact achievement is 1 or 0.</summary>
    public static float Fraction(IAchievementsManager manager, AchievementAsset achievement)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(achievement);
        int progress = manager.GetAchievementProgress(achievement);
        if (achievement.thresholdType == AchievementAsset.ThresholdType.ValueInSingleEventExact) return progress >= achievement.objectiveThreshold ? 1f : 0f;
        return achievement.objectiveThreshold < 1 ? 0f : (float)progress / achievement.objectiveThreshold;
    }

    public void UpdateTable()
    {
        _items.Clear();
        if (Manager is not { } manager || itemList is null || itemTemplate is null) return;
        itemList.BeginAdding();
        foreach (var achievement in DisplayOrder(manager))
        {
            var row = Owner.Runtime.Instantiate(itemTemplate, itemList.Transform);
            row.SetActive(true);
            row.Name = achievement.Id;
            if (row.GetComponent<AchievementItem>() is not { } item) continue;
            if (row.GetComponent<UIElement>() is { } element) itemList.AddToContent(element);
            item.OnClaimClick += ClaimClicked;
            item.Initialize(achievement, manager);
            _items.Add(item);
        }
        itemList.EndAdding();
    }

    /// <summary>Starts the claim of the row, ending one still running.</summary>
    public void ClaimClicked(AchievementItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _claimFiber.Start(ClaimReward(item));
    }

    [MessageHandler]
    public void ButtonExitClicked(UIEvent e) => Close(0);

    protected override void ViewWillAppear()
    {
        ObtainOverlay<CurrencyOverlay>();
        UpdateTable();
    }

    protected override void ViewDidDisappear() => ReleaseOverlay<CurrencyOverlay>();

    protected override void ViewUnload() => _claimFiber.Terminate();

    private IEnumerator ClaimReward(AchievementItem item)
    {
        yield return new Fiber.OnExit(UICamera.EnableInput);
        UICamera.DisableInput();
        if (Manager is not { } manager || item.Achievement is not { } achievement) yield break;
        // A row pays once: a tap that reaches it after its claim (or before its completion) grants nothing.
        if (!manager.IsAchievementCompleted(achievement) || manager.IsAchievementClaimed(achievement))
        {
            if (manager.IsAchievementClaimed(achievement)) item.ShowCheckMark();
            yield break;
        }
        var inventory = Inventory ?? (ManagerRepository.Has<CorvaneModules.Inventory.IInventoryService>() ? ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>() : null);
        if (inventory is not null && item.Reward is { } reward)
            CorvaneModules.PuzzleGames.TreasureHunt.LevelEventRewards.Grant(inventory, reward.Rewards, ClaimTag, AchievementsLog.Instance);
        manager.ClaimAchievement(achievement);
        (SyncUserSettings ?? DefaultSync)();
        yield return item.AnimateRewards();
    }

    private static void DefaultSync()
    {
        CorvaneModules.UserSettings.UserSettingsManager.Instance?.SyncUserSettings();
    }
}

/// <summary>
/// One row of the achievements list: title and description, progress as a label and a bar, the reward, and the claim
/// button while it is completed and not claimed; a claim flies the reward and stamps a check mark. The lower-case
/// fields are template data names. Main thread only.
/// </summary>
public class AchievementItem : Component
{
    public const string CompletedText = "Completed";

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? title;
    public UILabel? description;
    public UILabel? progress;
    public UILabel? amountLabel;
    public SceneObject? CheckMark;
    public SceneObject? RewardPivot;
    public SceneObject? ClaimButton;
    public SceneObject? StampEffect;
    public RewardGrid? rewardGrid;
    public UIFillModifier? progressBar;
    public Curve? stampCurve;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _checkMarkFiber = new(FiberBucket.Update);
    [NonSerialized] private UIButton? _claim;

    /// <summary>The claim button's text.</summary>
    public const string ClaimText = "Claim";

    public event Action<AchievementItem> OnClaimClick = static _ => { };

    public AchievementAsset? Achievement { get; private set; }

    public AchievementReward? Reward { get; private set; }

    /// <summary>The bar's fill shown last.</summary>
    public float ShownFill { get; private set; }

    public void Initialize(AchievementAsset asset, IAchievementsManager manager)
    {
        Achievement = asset ?? throw new ArgumentNullException(nameof(asset));
        ArgumentNullException.ThrowIfNull(manager);
        Reward = manager.GetRewardForAchievement(asset);
        if (Reward.Rewards.Count > 0)
        {
            rewardGrid?.Clear();
            rewardGrid?.Initialize([.. Reward.Rewards]);
            if (amountLabel is not null) amountLabel.text = Reward.Rewards[0].Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (title is not null) title.text = asset.FormattedTitle;
        if (description is not null) description.text = asset.FormattedDescription;
        bool completed = manager.IsAchievementCompleted(asset);
        bool claimed = manager.IsAchievementClaimed(asset);
        int done = manager.GetAchievementProgress(asset);
        if (completed)
        {
            SetProgress(L.Get(CompletedText), 1f);
        }
        else if (asset.thresholdType == AchievementAsset.ThresholdType.ValueInSingleEventExact)
        {
            int reached = done >= asset.objectiveThreshold ? 1 : 0;
            SetProgress(reached.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/1", reached);
        }
        else
        {
            int threshold = asset.objectiveThreshold;
            SetProgress(Math.Min(done, threshold).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + threshold.ToString(System.Globalization.CultureInfo.InvariantCulture),
                threshold < 1 ? 0f : Math.Min((float)done / threshold, 1f));
        }
        if (_claim is null && ClaimButton?.GetComponent<UIInstantiator>()?.GetInstance<UIButton>() is { } claimButton)
        {
            _claim = claimButton;
            _claim.Clicked += Claimed;
            if (_claim.Owner.GetComponent<ButtonWithTitle>() is { } titled) titled.Title = L.Get(ClaimText);
        }
        RewardPivot?.SetActive(!(completed && claimed));
        CheckMark?.SetActive(claimed);
        ClaimButton?.SetActive(completed && !claimed);
    }

    /// <summary>The claim button's tap.</summary>
    [MessageHandler]
    public void ClaimClicked(UIEvent e) => OnClaimClick(this);

    private void Claimed(UIButton button) => OnClaimClick(this);

    /// <summary>A routine: the reward flies, then the check mark is stamped (the routine ends once the stamp has started).</summary>
    public IEnumerator AnimateRewards()
    {
        CheckMark?.SetActive(false);
        ClaimButton?.SetActive(false);
        if (rewardGrid is not null && rewardGrid.slots.Count > 0) yield return rewardGrid.Animate(detach: false, dimBackground: false);
        ShowCheckMark();
    }

    public void ShowCheckMark()
    {
        CheckMark?.SetActive(true);
        StampEffect?.SetActive(true);
        RewardPivot?.SetActive(false);
        ClaimButton?.SetActive(false);
        if (CheckMark is { } mark) _checkMarkFiber.Start(FiberAnimation.ScaleTransform(mark.Transform, Vector3.One * 0.7f, Vector3.One, stampCurve, 0.3f));
    }

    protected override void OnEnable() => StampEffect?.SetActive(false);

    protected override void OnDestroy()
    {
        if (_claim is not null) _claim.Clicked -= Claimed;
        _checkMarkFiber.Terminate();
    }

    private void SetProgress(string text, float fill)
    {
        if (progress is not null) progress.text = text;
        ShownFill = fill;
        if (progressBar is not null) progressBar.FillAmount = fill;
    }
}

/// <summary>
/// The banner that drops in when an achievement completes: "Achievement Unlocked" and the achievement's title,
/// pulsing for 4 seconds, then it closes itself. It draws above the other views. The lower-case fields are template
/// data names. Main thread only.
/// </summary>
public class AchievementsNotificationView : UIView
{
    public const string UnlockedText = "Achievement Unlocked";

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? title;
    public UILabel? subtitle;
    public SceneObject? particles;
    public Curve? curve;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _animFiber = new(FiberBucket.Update);
    [NonSerialized] private readonly Fiber _pulseFiber = new(FiberBucket.Update);

    public AchievementAsset? Achievement { get; private set; }

    protected override void ViewLoad(object?[] parameters)
    {
        Achievement = parameters.Length > 0 ? parameters[0] as AchievementAsset : null;
        if (title is not null) title.text = L.Get(UnlockedText);
        if (subtitle is not null) subtitle.text = Achievement?.FormattedTitle ?? string.Empty;
        particles?.SetActive(true);
        _animFiber.Start(Timeline());
        _pulseFiber.Start(PulseTitle());
    }

    protected override void ViewWillAppear()
    {
        if (UIViewManager.Current?.GetViewLayerWithView(this)?.ViewCamera is { } camera) camera.Depth = 30f;
    }

    protected override void ViewUnload()
    {
        _animFiber.Terminate();
        _pulseFiber.Terminate();
    }

    private IEnumerator Timeline()
    {
        yield return FiberAnimation.Animate(0.5f, curve, static _ => { }, false);
        yield return FiberHelper.Wait(2.5f);
        particles?.SetActive(false);
        yield return FiberHelper.Wait(1f);
        Close(0);
    }

    private IEnumerator PulseTitle()
    {
        float elapsed = 0f;
        while (elapsed < 4f)
        {
            if (title is not null) title.Alpha = 0.5f + 0.5f * MathF.Sin(10f * elapsed);
            yield return null;
            elapsed += Owner.Runtime.Clock.DeltaTime;
        }
        if (title is not null) title.Alpha = 1f;
    }
}
