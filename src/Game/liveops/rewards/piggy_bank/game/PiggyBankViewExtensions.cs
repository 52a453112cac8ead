using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PiggyBank;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using Fibers;

namespace AmberLume;

/// <summary>
/// The game's look of the piggy bank view: the jar's fill bar, the state's texts, the piggy's pose per state and the
/// emptying, in which the piggy empties itself, at most <see cref="MaxFlyingCoins"/> coins fly to the coin counter
/// and the view closes when the piggy is done. The coin counter does not count the granted coins before they have
/// flown in. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class PiggyBankViewExtension : Component, IPiggyBankViewExtension
{
    public const string FreeOpenAtLevelText = "Free open at level {0}";
    public const string CollectCoinsText = "Or collect {0} coins to buy open.";
    public const string NextFreeOpenText = "Next free open at level {0}";
    public const string OpeningAnimationName = "PiggieBankFree";
    public const string JumpingAnimationName = "PiggiebankJumping";
    public const string IdleAnimationName = "PiggieBankIdleCoinPop";
    public const string EmptyAnimationName = "PiggieBankEmpty";
    public const float YOffsetFreeOpeningState = 25f;
    public const int MaxFlyingCoins = 10;

    /// <summary>The emptying's length without a skeleton to time it.</summary>
    public const float DefaultEmptySeconds = 1.2f;

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIFillModifier? progressBar;
    public SceneObject? coinAnimationOrigin;
    public UILabel? openNotAvailableFreeOpenLabel;
    public UILabel? openNotAvailableCollectCoinsLabel;
    public UILabel? openAvailableLabel;
    public SceneObject? spineContainer;
    public SkeletonAnimation? piggySkeletonAnimation;
    public SceneObject? shimmerParticleSystem;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _fiber = new(FiberBucket.Update);
    [NonSerialized] private PiggyBankView? _view;
    [NonSerialized] private PiggyBankManager? _manager;
    [NonSerialized] private CoinsButton? _coinButton;
    [NonSerialized] private CoinsAnimator? _coinAnimator;
    [NonSerialized] private Vector3? _containerRest;

    /// <summary>The coins the last emptying flew to the counter.</summary>
    public int LastFlyingCoins { get; private set; }

    protected override void OnCreate() => _view = Owner.GetComponent<PiggyBankView>();

    public void Initialize(PiggyBankManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        var overlay = _view?.ObtainOverlay<CurrencyOverlay>();
        _coinButton = overlay?.coinButton;
        _coinAnimator = overlay?.coinAnimator;
        UpdateProgress(manager.Progress);
        if (openNotAvailableFreeOpenLabel is not null) openNotAvailableFreeOpenLabel.text = PiggyBankView.Format(FreeOpenAtLevelText, manager.GetNextFreeOpenLevelHumanNumber());
        if (openNotAvailableCollectCoinsLabel is not null) openNotAvailableCollectCoinsLabel.text = PiggyBankView.Format(CollectCoinsText, manager.CoinsRequiredForPaidOpening);
        if (openAvailableLabel is not null) openAvailableLabel.text = PiggyBankView.Format(NextFreeOpenText, manager.GetNextFreeOpenLevelHumanNumber());
        _coinButton?.PauseRefreshingCoins(true);
    }

    public void UpdateProgress(float progress)
    {
        if (progressBar is not null) progressBar.FillAmount = progress;
    }

    public void ShowState(PiggyBankManager.PiggyBankState state)
    {
        openNotAvailableFreeOpenLabel?.Owner.SetActive(state == PiggyBankManager.PiggyBankState.Locked);
        openNotAvailableCollectCoinsLabel?.Owner.SetActive(state == PiggyBankManager.PiggyBankState.Locked);
        openAvailableLabel?.Owner.SetActive(state == PiggyBankManager.PiggyBankState.PaidOpening);
        shimmerParticleSystem?.SetActive(state is PiggyBankManager.PiggyBankState.PaidOpening or PiggyBankManager.PiggyBankState.FreeOpening);
        if (spineContainer is not null)
        {
            _containerRest ??= spineContainer.Transform.LocalPosition;
            spineContainer.Transform.LocalPosition = _containerRest.Value - (state == PiggyBankManager.PiggyBankState.FreeOpening ? new Vector3(0f, YOffsetFreeOpeningState, 0f) : Vector3.Zero);
        }
        switch (state)
        {
            case PiggyBankManager.PiggyBankState.Locked:
                piggySkeletonAnimation?.SetAnimation(0, JumpingAnimationName, true);
                break;
            case PiggyBankManager.PiggyBankState.PaidOpening:
                piggySkeletonAnimation?.SetAnimation(0, IdleAnimationName, true);
                break;
            case PiggyBankManager.PiggyBankState.FreeOpening:
                // The one-shot opening gives way in the same frame to the idle loop, which is what shows.
                piggySkeletonAnimation?.SetAnimation(0, OpeningAnimationName, false);
                piggySkeletonAnimation?.SetAnimation(0, IdleAnimationName, true);
                break;
        }
    }

    public IEnumerator AnimateEmptying(int coins)
    {
        yield return new Fiber.OnExit(UICamera.EnableInput);
        UICamera.DisableInput();
        float duration = DefaultEmptySeconds;
        if (piggySkeletonAnimation?.SetAnimation(0, EmptyAnimationName, false) is { } entry)
        {
            duration = entry.EndTime > 0f ? entry.EndTime : DefaultEmptySeconds;
        }
        yield return FiberHelper.Wait(duration * 0.5f);
        LastFlyingCoins = Math.Min(Math.Max(coins, 0), MaxFlyingCoins);
        var origin = coinAnimationOrigin?.Transform.Position ?? Owner.Transform.Position;
        if (LastFlyingCoins > 0) _coinAnimator?.GiveCoins(origin, LastFlyingCoins, duration * 0.25f, null, null);
        yield return FiberHelper.Wait(duration / 3f);
        _coinButton?.PauseRefreshingCoins(false);
        // The rest of the piggy's clip, then the view goes.
        yield return FiberHelper.Wait(Math.Max(duration - duration * 0.5f - duration / 3f, 0f));
        _view?.Close(0);
    }

    protected override void OnDestroy()
    {
        _coinButton?.PauseRefreshingCoins(false);
        _fiber.Terminate();
    }
}

/// <summary>
/// The game's look of the offer view: what the offer gives in words, the capacity badge while the jar can still grow,
/// and the items in a reward grid that fly to their counters when bought. The lower-case fields are template data
/// names. Main thread only.
/// </summary>
public sealed class PiggyBankOfferViewExtension : Component, IPiggyBankOfferViewExtension
{
    public const string CapacityAndBoostersText = "Increase Piggy Bank coin capacity by {0} coins + {1} boosters.";
    public const string BoostersText = "Get {0} boosters.";

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? descriptionLabel;
    public SceneObject? capacityIncreaseBadge;
    public UILabel? capacityIncreaseLabel;
    public RewardGrid? rewardGrid;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private PiggyBankOfferView? _view;

    protected override void OnCreate() => _view = Owner.GetComponent<PiggyBankOfferView>();

    public static string GetDescriptionLabelText(PiggyBankManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        int boosters = 0;
        foreach (var item in manager.GetOfferItems()) boosters += item.Amount;
        int increase = manager.AvailableCapacityIncrease;
        return increase > 0 ? PiggyBankView.Format(CapacityAndBoostersText, increase, boosters) : PiggyBankView.Format(BoostersText, boosters);
    }

    public void Initialize(PiggyBankManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (descriptionLabel is not null) descriptionLabel.text = GetDescriptionLabelText(manager);
        if (capacityIncreaseLabel is not null) capacityIncreaseLabel.text = "+" + PiggyBankView.Number(manager.AvailableCapacityIncrease);
        capacityIncreaseBadge?.SetActive(manager.Capacity < manager.MaxCapacity);
        rewardGrid?.Initialize([.. manager.GetOfferItems()], overridePresetColumns: false);
    }

    public IEnumerator AnimateItemsToInventory(IReadOnlyList<ItemAmount> items)
    {
        yield return new Fiber.OnExit(UICamera.EnableInput);
        UICamera.DisableInput();
        if (rewardGrid is not null) yield return rewardGrid.Animate(detach: false, dimBackground: true);
        _view?.Close(0);
    }
}

/// <summary>The game's texts of the tutorial view. The lower-case fields are template data names.</summary>
public sealed class PiggyBankTutorialViewExtension : Component, IPiggyBankTutorialViewExtension
{
    public const string HowItWorksText = "The Piggy collects coins when you play. Claim the coins for free at every {0}th level!";
    public const string BuyOpenDescriptionText = "Can't wait? Collect at least {0} coins to unlock the Piggy and increase its max capacity for a small fee!";

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? nextFreeOpenLabel;
    public UILabel? howItWorksLabel;
    public UILabel? buyOpenDescriptionLabel;
#pragma warning restore CA1051, IDE1006

    public void Initialize(PiggyBankManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (nextFreeOpenLabel is not null) nextFreeOpenLabel.text = PiggyBankView.Format(PiggyBankViewExtension.NextFreeOpenText, manager.GetNextFreeOpenLevelHumanNumber());
        if (howItWorksLabel is not null) howItWorksLabel.text = PiggyBankView.Format(HowItWorksText, manager.FreeOpenInterval);
        if (buyOpenDescriptionLabel is not null) buyOpenDescriptionLabel.text = PiggyBankView.Format(BuyOpenDescriptionText, manager.CoinsRequiredForPaidOpening);
    }
}
