using System.Collections;
using System.Globalization;
using AmberLume;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.LevelPlay;
using AmberLume.Map;
using AmberLume.Presentation;
using CorvaneAnalytics;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.TieredPerformance;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The level start screen: the level's name and hard marker, the stars earned (hard ones drawn as such),
/// a goal text (the next star's threshold or the best score), the level's collect goals, three pre-game
/// booster buttons (bomb, queen, painter) and the hot streak badge. The player toggles boosters he holds,
/// buys missing ones, taps a disabled one for nothing and a locked one for a message, then presses play
/// (the selection is written to the booster manager, even empty) or closes the screen (nothing is
/// written). The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class AMLLevelStartView : LevelStartView
{
    /// <summary>The pre-game boosters of the three first buttons, in order.</summary>
    public static readonly IReadOnlyList<InventoryItem> PreGameBoosters = [InventoryItem.BoosterBomb, InventoryItem.BoosterMagic, InventoryItem.BoosterVerorova];

    public List<UIInstantiator> boosterButtons = [];
    public UILabel? chooseBoostersLabel;
    public UILabel? nextGoalLabel;
    public CollectBoxRow? objectives;

    /// <summary>Resource path of the hot streak badge's skeleton.</summary>
    public string hotStreakBadge = "Skeletons/HotStreakBadge";
    public Transform? hotStreakSpinePivot;
    public StarSprite[] stars = [];
    public SceneObject? hardLevelPivot;
    public UILabel? levelNameLabel;
    public UIInstantiator? playButton;
    public UIInstantiator? dismissButton;

    [NonSerialized] private LevelProxy? _levelToPlay;
    [NonSerialized] private SkeletonAnimation? _badge;

    [NonSerialized] private IHotStreakStatus? _hotStreak;

    /// <summary>The hot streak the badge follows: unless set, the one in the manager repository, else an inactive one.</summary>
    public IHotStreakStatus HotStreak
    {
        get => _hotStreak ??= CorvaneModules.Foundation.ManagerRepository.Has<IHotStreakStatus>()
            ? CorvaneModules.Foundation.ManagerRepository.Get<IHotStreakStatus>() ?? new NullHotStreak()
            : new NullHotStreak();
        set => _hotStreak = value;
    }

    /// <summary>The view that sells a missing booster; the shop's buy view (<see cref="BuyShopItemView"/>) unless set.</summary>
    public IBoosterBuyView? BuyView { get; set; }

    /// <summary>The badge placed by the last <see cref="Initialize"/>; null when none was shown.</summary>
    public SkeletonAnimation? HotStreakBadgeShown => _badge;

    public LevelProxy? LevelToPlay => _levelToPlay;

    /// <summary>Booster button <paramref name="index"/>; null when it has none.</summary>
    public BoosterButton? Slot(int index) => index < boosterButtons.Count ? boosterButtons[index].GetInstance<BoosterButton>() : null;

    /// <summary>Whether taps reach <paramref name="button"/>: its collider is on.</summary>
    public static bool IsTouchable(BoosterButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.Owner.GetComponent<BoxCollider>() is { Enabled: true };
    }

    public override void Initialize(LevelProxy levelProxy, LevelStartViewOptions options, IPlayFlowContext context, IDeviceTier deviceTier, IPlayLevel playLevel)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        ArgumentNullException.ThrowIfNull(context);
        _levelToPlay = levelProxy;
        if (objectives is not null && levelProxy.IsValid && levelProxy.LevelAsset is AmberLume.Level level) objectives.CreateGoalBoxes(level);

        int earned = levelProxy.Stars;
        if (nextGoalLabel is not null) nextGoalLabel.text = GetGoalText(earned, levelProxy);
        int hard = MainProgression.Current.GetHardStars(levelProxy);
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i].sprite is not { } sprite) continue;
            sprite.Owner.SetActive(i < earned);
            sprite.SpriteName = i < hard ? stars[i].hardSpriteName : stars[i].normalSpriteName;
        }

        for (int i = 0; i < PreGameBoosters.Count && i < boosterButtons.Count; i++) InitBoosterButton(Slot(i), PreGameBoosters[i], levelProxy);
        if (chooseBoostersLabel is not null)
        {
            if (AllBoosterButtonsDisabled())
            {
                chooseBoostersLabel.text = GetBoosterUnlockingEarliest() is { } earliest
                    ? LevelScreenTexts.Format("Reach level {0} for boosters", BoosterButton.UnlockLevelNumber(earliest.UnlockAtLevelIndex))
                    : L._("No boosters available");
            }
            if (!string.IsNullOrEmpty(nextGoalLabel?.text)) chooseBoostersLabel.Owner.SetActive(false);
        }
        hardLevelPivot?.SetActive(levelProxy.LevelDifficulty == LevelDifficulty.Hard);
        if (levelNameLabel is not null) levelNameLabel.text = context.GetLevelDescriptionForEndUser();
        ShowHotStreakIfAvailable(levelProxy);
    }

    /// <summary>"" below one star, the next star's threshold for one or two, the best points for three (plain integers).</summary>
    public static string GetGoalText(int numStars, LevelProxy level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (numStars < 1) return string.Empty;
        if (numStars < 3) return LevelScreenTexts.Format("Next Star: {0}", level.StarThresholds[numStars].ToString(CultureInfo.InvariantCulture));
        return LevelScreenTexts.Format("Your Best: {0}", level.Points.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The metadata of the button whose booster unlocks first (ties keep the earlier button); null without buttons.</summary>
    public BoosterMetaData? GetBoosterUnlockingEarliest()
    {
        BoosterMetaData? earliest = null;
        for (int i = 0; i < boosterButtons.Count; i++)
        {
            if (Slot(i) is not { } button) continue;
            if (InventoryManager.Instance?.GetMetaData<BoosterMetaData>(button.BoosterId) is not { } meta) continue;
            if (earliest is null || meta.UnlockAtLevelIndex < earliest.UnlockAtLevelIndex) earliest = meta;
        }
        return earliest;
    }

    /// <summary>Whether the level is a main-map level not inside a gate.</summary>
    public static bool IsNormalLevel(LevelProxy level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.LevelCollection is not MainLevelDatabase) return false;
        var parent = level.CreateParentProxy();
        if (!parent.IsValid || parent.LevelMetaData is null) return true;
        return parent.LevelMetaData is not GateMetaData;
    }

    /// <summary>
    /// The number n of the badge's animation "Idle" + n: 3 when there are more than two tiers and one win
    /// is missing to the last; otherwise the tier's number, one more from the last tier on. Before the
    /// first tier the answer is 0, which no badge has.
    /// </summary>
    public static int GetBadgeAnimationNumber(int tierCount, int tierIndex, int progress, int lastTierRequiredWins)
    {
        if (tierCount > 2 && progress == lastTierRequiredWins - 1) return 3;
        return tierIndex < tierCount - 1 ? tierIndex + 1 : tierIndex + 2;
    }

    /// <summary>The boosters the player selected, in button order; produced afresh at each enumeration.</summary>
    public IEnumerable<BoosterInfo> CollectSelectedBoosters()
    {
        for (int i = 0; i < boosterButtons.Count; i++)
        {
            if (Slot(i) is not { Selected: true } button) continue;
            yield return new BoosterInfo { id = button.BoosterId.Value ?? string.Empty, isFree = button.Free, isUnlimited = false, isSelected = true, isPregame = true, inventoryAmount = 0 };
        }
    }

    public List<BoosterInfo> GetSelectedBoosterIds() => [.. CollectSelectedBoosters()];

    protected override void ViewLoad(object?[] parameters)
    {
        if (playButton?.GetInstance<ButtonWithTitle>() is { } play) play.Title = L._("Play");
        Connect(playButton, nameof(PlayClicked));
        Connect(dismissButton, nameof(DismissClicked));
    }

    /// <summary>Writes the selection (even an empty one) and raises the play event.</summary>
    [MessageHandler]
    public void PlayClicked(UIEvent e)
    {
        if (BoosterManager.Instance is { } boosters) boosters.SetPreGameBoosters(GetSelectedBoosterIds());
        InvokePlayButtonClicked();
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => InvokeDismissButtonClicked();

    /// <summary>Bound to a developer button in other builds; does nothing here.</summary>
    [MessageHandler]
    public void CheatClicked(UIEvent e)
    {
    }

    /// <summary>A tap on a booster button: ignored when disabled, the locked message when locked, a toggle when held, else the purchase.</summary>
    public void OnBoosterButtonClicked(BoosterButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.Disabled) return;
        if (button.Locked)
        {
            string icon = InventoryManager.Instance?.GetMetaData<BoosterMetaData>(button.BoosterId)?.IconSpriteName ?? string.Empty;
            UIViewManager.Instance.ShowView<BoosterLockedView>(icon);
            return;
        }
        if ((BoosterManager.Instance?.GetNumberOfBoosters(button.BoosterId) ?? 0) > 0)
        {
            button.Selected = !button.Selected;
            return;
        }
        CorvaneModules.FibersModule.FiberCtrl.Pool.Run(BuyBooster(button));
    }

    /// <summary>Offers the booster's pre-game shop item; a purchase (result 0) selects the button, anything else leaves it.</summary>
    public IEnumerator BuyBooster(BoosterButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var meta = InventoryManager.Instance?.GetMetaData<BoosterMetaData>(button.BoosterId);
        if (meta is null) yield break;
        int result = -1;
        var buyView = BuyView ?? BuyShopItemView.ForBoosterBar(Owner.Runtime);
        yield return buyView.Show(meta.PreGameShopItemIdentifier, closed => result = closed);
        if (result == 0) button.Selected = true;
    }

    // Unlock indices are the main map's database indices, gates included, as the booster manager's
    // farthest unlocked index is: the level on its unlock index is the level's own index.
    private void InitBoosterButton(BoosterButton? button, InventoryItem boosterId, LevelProxy level)
    {
        if (button is null) return;
        button.BoosterId = boosterId;
        var boosters = BoosterManager.Instance;
        button.Disabled = boosters is null || !boosters.IsBoosterUnlocked(boosterId);
        var collider = button.Owner.GetComponent<BoxCollider>();
        if (collider is not null) collider.Enabled = true;
        if (boosters is not null && InventoryManager.Instance?.GetMetaData<AMLBoosterMetaData>(boosterId) is { ForcedFreeActivation: true }
            && level.LevelCollection is MainLevelDatabase && boosters.IsBoosterUnlockedAtLevelIndex(boosterId, level.Index))
        {
            button.Free = true;
            button.Selected = true;
            // Given on its unlock level: the player cannot unselect it.
            if (collider is not null) collider.Enabled = false;
        }
        if (button.Owner.GetComponent<UIButton>() is { } tap)
        {
            tap.Payload = boosterId.Value;
            tap.Clicked -= OnSlotTapped;
            tap.Clicked += OnSlotTapped;
        }
    }

    private void OnSlotTapped(UIButton tap)
    {
        if (tap.Owner.GetComponent<BoosterButton>() is { } button) OnBoosterButtonClicked(button);
    }

    private bool AllBoosterButtonsDisabled()
    {
        for (int i = 0; i < boosterButtons.Count; i++)
        {
            if (Slot(i) is { Disabled: false }) return false;
        }
        return true;
    }

    private void ShowHotStreakIfAvailable(LevelProxy level)
    {
        if (!IsNormalLevel(level) || !HotStreak.IsHotStreakActive || HotStreak.SecondsLeft <= 0 || hotStreakSpinePivot is null) return;
        if (Owner.Runtime.Resources.Load<AmberLume.Engine.Skeletal.SkeletonData>(hotStreakBadge) is not { } data) return;
        var badgeObject = SceneObject.Create("HotStreakBadge", hotStreakSpinePivot);
        badgeObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _badge = SkeletonAnimation.AddToSceneObject(badgeObject, data);
        badgeObject.SetLayerRecursively(hotStreakSpinePivot.Owner.Layer);
        int n = GetBadgeAnimationNumber(HotStreak.TierCount, HotStreak.CurrentTierIndex, HotStreak.Progress, HotStreak.LastTierRequiredWins);
        string name = "Idle" + n.ToString(CultureInfo.InvariantCulture);
        if (!_badge.HasAnimation(name))
        {
            string missing = name;
            Log.Warning(LevelPlayingLog.Instance, () => $"The hot streak badge has no animation \"{missing}\" (tier {HotStreak.CurrentTierIndex} of {HotStreak.TierCount}); it plays \"Idle1\".");
            name = "Idle1";
        }
        _badge.PlayAnimation(0, name, loop: true);
    }

    private void Connect(UIInstantiator? slot, string handler)
    {
        if (slot?.GetInstance<UIButton>() is { receiver: null } button) button.Receiver = new InstantiatorBase.MethodReference(Owner, handler);
    }
}
