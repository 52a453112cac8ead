using System.Collections;
using AmberLume.Map;
using CorvaneModules.InAppPurchase;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// The piggy bank: a jar of coins that fills with every level played and every booster fired while it is active,
/// opens for free at every free-opening level and at any time by a purchase once it holds enough. The state and the
/// configuration are read through the provider at every use, never cached, so a new configuration counts at once.
/// Main thread only.
/// </summary>
public sealed class PiggyBankManager : CorvaneModules.LevelPlaying.IPiggyBankStatus
{
    private readonly IMainProgression _mainProgression;
    private readonly IUIViewManager _viewManager;
    private readonly PiggyBankAnalytics _analytics;

    /// <param name="mainProgression">The farthest unlocked main level, which starts the feature and reaches free openings.</param>
    /// <param name="provider">The game's side.</param>
    /// <param name="viewManager">Shows the views; a fade to black of the game's own view manager tries to start the feature.</param>
    /// <param name="purchaseFlowFactory">Buys the paid opening and the offer.</param>
    /// <param name="mapPlugins">The map facade whose plug-ins get the piggy's; null leaves the map alone (tests).</param>
    /// <param name="analytics">Takes the opening events.</param>
    /// <param name="levelDotIndicatorTemplate">Makes the piggy that stands on the free-opening dot; null for none.</param>
    public PiggyBankManager(IMainProgression mainProgression, IPiggyBankProvider provider, IUIViewManager viewManager, IPurchaseFlowFactory purchaseFlowFactory,
        CorvaneModules.Map.IMapFacade? mapPlugins, CorvaneAnalytics.IAnalytics analytics, Func<AmberLume.Engine.SceneObject>? levelDotIndicatorTemplate)
    {
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        PiggyBankProvider = provider ?? throw new ArgumentNullException(nameof(provider));
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
        _analytics = new PiggyBankAnalytics(analytics ?? throw new ArgumentNullException(nameof(analytics)));
        provider.LevelPlayed += LevelPlayedHandler;
        provider.InGameBoosterUsed += InGameBoosterUsedHandler;
        if (viewManager is UIViewManager fades) fades.OnFadedToBlack += TryStartFeature;
        PurchaserFactory = new PiggyBankPurchaserFactory(purchaseFlowFactory ?? throw new ArgumentNullException(nameof(purchaseFlowFactory)), this);
        MapPlugin = new PiggyBankMapPlugin(this, mainProgression, levelDotIndicatorTemplate);
        if (mapPlugins is not null) mapPlugins.MapPlugins = [.. mapPlugins.MapPlugins, MapPlugin];
        Initialize();
    }

    /// <summary>The jar's states; the numbers are data values.</summary>
    public enum PiggyBankState
    {
        Inactive = 0,
        Tutorial = 1,
        Locked = 2,
        FreeOpening = 3,
        PaidOpening = 4,
    }

    /// <summary>Raised after every change of the coins or the capacity.</summary>
    public event Action ContentUpdated = static () => { };

    public IPiggyBankProvider PiggyBankProvider { get; }

    public PiggyBankPersistableState PersistableState => PiggyBankProvider.PersistableState;

    public PiggyBankConfig Config => PiggyBankProvider.Config;

    public PiggyBankMapPlugin MapPlugin { get; }

    public PiggyBankPurchaserFactory PurchaserFactory { get; }

    public IUIViewManager ViewManager => _viewManager;

    /// <summary>Coins in the jar; a write is clamped to 0 .. <see cref="Capacity"/>, saved and announced.</summary>
    public int CollectedCoins
    {
        get => PersistableState.CollectedCoins;
        set
        {
            PersistableState.CollectedCoins = Math.Clamp(value, 0, Math.Max(Capacity, 0));
            PiggyBankProvider.SavePersistableState();
            ContentUpdated();
        }
    }

    /// <summary>The jar's capacity; a write is stored as it is, saved and announced.</summary>
    public int Capacity
    {
        get => PersistableState.Capacity;
        set
        {
            PersistableState.Capacity = value;
            PiggyBankProvider.SavePersistableState();
            ContentUpdated();
        }
    }

    public int MaxCapacity => Config.MaximumCapacity;

    public int CapacityIncrease => Config.CapacityIncrease;

    /// <summary>What the next paid opening or offer adds: the increase, at most what is left to the maximum.</summary>
    public int AvailableCapacityIncrease => Math.Min(CapacityIncrease, MaxCapacity - Capacity);

    public int FreeOpenInterval => Config.Interval;

    public int CoinsRequiredForPaidOpening => Config.CoinsRequiredForPaidOpening;

    /// <summary>The jar's fill, 0 to 1; 0 for a capacity of 0 or less (an empty jar has nothing to show).</summary>
    public float Progress => Capacity > 0 ? (float)CollectedCoins / Capacity : 0f;

    /// <summary>The farthest unlocked level's human number when the feature started; the setter does not save.</summary>
    public int StartingLevel
    {
        get => PersistableState.StartingLevel;
        set => PersistableState.StartingLevel = value;
    }

    public bool IsFeatureStarted => Config.Enabled && StartingLevel > 0;

    /// <summary>Started and its tutorial seen: from then on coins are collected.</summary>
    public bool IsActive => IsFeatureStarted && PersistableState.TutorialShown;

    public bool HasHandledUnlockVisuals => PersistableState.UnlockVisualsHandled;

    public bool IsAvailableOnLevel(int levelHumanNumber) => levelHumanNumber >= Config.LevelRequired;

    /// <summary>The state, tested in order: not started, tutorial not seen, a free opening reached, then by the coins. A free opening wins over a paid one.</summary>
    public PiggyBankState GetCurrentState()
    {
        if (!IsFeatureStarted) return PiggyBankState.Inactive;
        if (!PersistableState.TutorialShown) return PiggyBankState.Tutorial;
        if (_mainProgression.GetFarthestUnlockedLevelHumanNumber() >= GetNextFreeOpenLevelHumanNumber()) return PiggyBankState.FreeOpening;
        return CollectedCoins < CoinsRequiredForPaidOpening ? PiggyBankState.Locked : PiggyBankState.PaidOpening;
    }

    /// <summary>The next free opening's human level number: the start plus the first interval, then every interval after the last free opening.</summary>
    public int GetNextFreeOpenLevelHumanNumber() =>
        PersistableState.FreeOpenLevel < 0 ? StartingLevel + Config.InitialInterval : PersistableState.FreeOpenLevel + Config.Interval;

    public void AddCoins(int coins) => CollectedCoins += coins;

    /// <summary>Adds the increase, then caps the capacity at the maximum (two saves, two announcements).</summary>
    public void IncreaseCapacity()
    {
        Capacity += CapacityIncrease;
        Capacity = Math.Min(Capacity, MaxCapacity);
    }

    /// <summary>
    /// Empties the jar into the player's coins: a paid opening logs its purchase, counts one more paid opening and
    /// raises the capacity; a free one logs its claim and moves the next free opening on by the interval.
    /// </summary>
    public void ClaimContent(bool paid)
    {
        int content = CollectedCoins;
        int capacity = Capacity;
        if (paid)
        {
            _analytics.LogContentPurchased(content, capacity);
            PersistableState.PaidOpenings++;
            IncreaseCapacity();
        }
        else
        {
            _analytics.LogContentClaimed(content, capacity);
            PersistableState.FreeOpenLevel = GetNextFreeOpenLevelHumanNumber();
            PiggyBankProvider.SavePersistableState();
        }
        PiggyBankProvider.GiveContentToPlayer(CollectedCoins);
        CollectedCoins = 0;
        ResetUnlockVisualsHandled();
    }

    /// <summary>A successful purchase: the offer (tested first) raises the capacity and grants its items; the open product empties the jar; any other product is ignored.</summary>
    /// <returns>Whether the product was one of the piggy bank's.</returns>
    public bool HandleIAPSuccess(string productId)
    {
        if (productId is null) return false;
        if (GetOfferInAppProduct() is { } offer && string.Equals(offer.Identifier, productId, StringComparison.Ordinal))
        {
            IncreaseCapacity();
            PiggyBankProvider.GiveOfferItemsToPlayer(GetOfferItems());
            return true;
        }
        if (GetBuyOpenInAppProduct() is { } open && string.Equals(open.Identifier, productId, StringComparison.Ordinal))
        {
            ClaimContent(paid: true);
            return true;
        }
        return false;
    }

    /// <summary>Whether the product is one the piggy bank sells (the open or the offer product).</summary>
    public bool IsPiggyBankProduct(string productId) =>
        (GetOfferInAppProduct() is { } offer && string.Equals(offer.Identifier, productId, StringComparison.Ordinal))
        || (GetBuyOpenInAppProduct() is { } open && string.Equals(open.Identifier, productId, StringComparison.Ordinal));

    public IReadOnlyList<AmberLume.ItemAmount> GetOfferItems() => Config.OfferItems ?? [];

    public InAppProduct? GetOfferInAppProduct() => PiggyBankProvider.GetOfferInAppProduct();

    public InAppProduct? GetBuyOpenInAppProduct() => PiggyBankProvider.GetBuyOpenInAppProduct();

    public string GetFormattedOpenPrice() => PiggyBankProvider.GetFormattedOpenPrice();

    public string GetFormattedOfferPrice() => PiggyBankProvider.GetFormattedOfferPrice();

    public void TutorialShown()
    {
        PersistableState.TutorialShown = true;
        PiggyBankProvider.SavePersistableState();
    }

    public void UnlockVisualsHandled()
    {
        PersistableState.UnlockVisualsHandled = true;
        PiggyBankProvider.SavePersistableState();
    }

    public void ResetUnlockVisualsHandled()
    {
        PersistableState.UnlockVisualsHandled = false;
        PiggyBankProvider.SavePersistableState();
    }

    /// <summary>A routine that runs the piggy bank view to its end.</summary>
    public IEnumerator RunPiggyBankViewController()
    {
        yield return new PiggyBankViewController(this, _viewManager, PurchaserFactory);
    }

    /// <summary>A routine that runs the tutorial view to its end and then marks the tutorial shown.</summary>
    public IEnumerator RunPiggyBankTutorialViewController()
    {
        yield return new PiggyBankTutorialViewController(this, _viewManager);
        TutorialShown();
    }

    /// <summary>A routine that runs the offer view to its end.</summary>
    public IEnumerator RunPiggyBankOfferViewController()
    {
        yield return new PiggyBankOfferViewController(this, _viewManager, PurchaserFactory);
    }

    /// <summary>A routine: the camera pans to the next free-opening dot, the piggy drops there and the camera pans back.</summary>
    public IEnumerator PanCameraAndDropLevelDotIndicator() => MapPlugin.PanCameraAndDropLevelDotIndicator(GetNextFreeOpenLevelHumanNumber());

    /// <summary>Starts the feature when it is enabled, not active yet and the farthest unlocked level has reached the required one; every fade to black asks.</summary>
    public void TryStartFeature()
    {
        if (!Config.Enabled || IsActive) return;
        if (_mainProgression.GetFarthestUnlockedLevelHumanNumber() >= Config.LevelRequired) StartPiggyBank();
    }

    private void Initialize()
    {
        if (Capacity < Config.InitialCapacity) Capacity = Config.InitialCapacity;
        if (_mainProgression.GetFarthestUnlockedLevelHumanNumber() >= Config.LevelRequired && !IsFeatureStarted) StartPiggyBank();
    }

    private void StartPiggyBank()
    {
        StartingLevel = _mainProgression.GetFarthestUnlockedLevelHumanNumber();
        PiggyBankProvider.SavePersistableState();
    }

    private void LevelPlayedHandler()
    {
        if (IsActive) AddCoins(Config.CoinsPerLevel);
    }

    private void InGameBoosterUsedHandler()
    {
        if (IsActive) AddCoins(Config.CoinsPerBooster);
    }
}
