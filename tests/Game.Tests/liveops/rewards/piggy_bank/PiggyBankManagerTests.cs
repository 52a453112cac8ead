/*
 * Tests PiggyBankManager through PiggyBankFixture, which builds the manager over in-memory
 * progression, provider, purchase flows and analytics. A test picks a farthest level, calls
 * SeeTutorial when the jar has to take coins, sets coins or capacity directly, and then reads the
 * manager's state, the provider's recorded grants and the logged events. Configuration passed to
 * the fixture is applied before the manager is built, while a change through f.Provider.Config
 * reaches a manager that is already running. The last two tests carry a purchase from its flow, or
 * from a late purchase event, to the same grant of the jar's coins.
 */
using CorvaneModules.InAppPurchase;
using CorvaneModules.PiggyBank;
using State = CorvaneModules.PiggyBank.PiggyBankManager.PiggyBankState;

namespace AmberLume.Game.Tests.LiveOps.PiggyBank;

public sealed class PiggyBankManagerTests
{
    [Fact]
    public void FreshInstallStartsAtTheInitialCapacityAndInactiveUntilTheRequiredLevel()
    {
        // Level 5 is below the required 12, so the start and the last free opening both stay at -1
        // and a played level adds nothing. The capacity is set even so, from the configured 100
        // rather than the shape's 200.
        var f = new PiggyBankFixture(farthestLevel: 5, c => c.InitialCapacity = 100);
        Assert.Equal(100, f.Manager.Capacity);
        Assert.Equal(-1, f.Manager.StartingLevel);
        Assert.Equal(-1, f.Provider.PersistableState.FreeOpenLevel);
        Assert.Equal(State.Inactive, f.Manager.GetCurrentState());
        f.Provider.PlayLevel();
        Assert.Equal(0, f.Manager.CollectedCoins);
    }

    [Fact]
    public void StartingAtTheRequiredLevelShowsTheTutorialAndEveryFadeBeforeItMovesTheStart()
    {
        var f = new PiggyBankFixture(farthestLevel: 20, c => c.LevelRequired = 20);
        // Nothing here calls TryStartFeature yet: building the manager at the required level is
        // enough to start it. The first free opening is the start plus InitialInterval, 20 + 10 =
        // 30.
        Assert.Equal(20, f.Manager.StartingLevel);
        Assert.Equal(State.Tutorial, f.Manager.GetCurrentState());
        Assert.Equal(30, f.Manager.GetNextFreeOpenLevelHumanNumber());
        // No coins before the tutorial has been seen.
        f.Provider.PlayLevel();
        f.Provider.FireBooster();
        Assert.Equal(0, f.Manager.CollectedCoins);

        // While the tutorial is unseen, another start attempt moves the start to the player's
        // present level, so the free opening moves along to 25 + 10 = 35.
        f.Progression.FarthestLevel = 25;
        f.Manager.TryStartFeature();
        Assert.Equal(25, f.Manager.StartingLevel);
        Assert.Equal(35, f.Manager.GetNextFreeOpenLevelHumanNumber());

        // Seeing the tutorial fixes the start. The later attempt at level 40 must leave it at 25,
        // or the free opening would keep running away from the player.
        f.SeeTutorial();
        f.Progression.FarthestLevel = 40;
        f.Manager.TryStartFeature();
        Assert.Equal(25, f.Manager.StartingLevel);
    }

    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(195, 10, 200)]
    [InlineData(200, 10, 200)]
    [InlineData(60, -100, 0)]
    public void CoinsStayWithinTheJar(int before, int added, int after)
    {
        // The sum is held between 0 and the capacity of 200: 195 + 10 = 205 becomes 200, and 60 -
        // 100 = -40 becomes 0.
        var f = new PiggyBankFixture(farthestLevel: 12);
        f.SeeTutorial();
        f.Manager.CollectedCoins = before;
        f.Manager.AddCoins(added);
        Assert.Equal(after, f.Manager.CollectedCoins);
    }

    [Fact]
    public void LevelsAndBoostersFillTheJarOnlyWhileActive()
    {
        var f = new PiggyBankFixture(farthestLevel: 12);
        f.SeeTutorial();
        f.Provider.PlayLevel();
        f.Provider.FireBooster();
        f.Provider.FireBooster();
        // One level at 10 coins and two boosters at 5 each make 20.
        Assert.Equal(20, f.Manager.CollectedCoins);
        // The manager was built with the feature enabled, so this shows that the switch is read
        // again later. Turning it off stops new coins but keeps the 20 already collected.
        f.Provider.Config.Enabled = false;
        f.Provider.PlayLevel();
        Assert.Equal(20, f.Manager.CollectedCoins);
        Assert.Equal(State.Inactive, f.Manager.GetCurrentState());
    }

    [Theory]
    [InlineData(21, 99, State.Locked)]
    [InlineData(21, 100, State.PaidOpening)]
    [InlineData(22, 0, State.FreeOpening)]
    [InlineData(22, 200, State.FreeOpening)]
    public void StatesByLevelAndCoinsWithTheFreeOpeningFirst(int farthest, int coins, State expected)
    {
        // The start at 12 puts the first free opening at 22. At 21 only the coins decide, with 100
        // as the first amount that allows a paid opening; at 22 the free opening wins, whether the
        // jar holds 0 or 200.
        var f = new PiggyBankFixture(farthestLevel: 12);
        f.SeeTutorial();
        f.Manager.CollectedCoins = coins;
        f.Progression.FarthestLevel = farthest;
        Assert.Equal(expected, f.Manager.GetCurrentState());
    }

    [Fact]
    public void AFreeClaimGrantsTheJarMovesTheNextOpeningByTheIntervalAndIsLogged()
    {
        var f = new PiggyBankFixture(farthestLevel: 20, c => c.LevelRequired = 20);
        f.SeeTutorial();
        f.Manager.CollectedCoins = 70;
        // Sets the flag first, so that the check after the claim shows the claim clearing it for
        // the next opening.
        f.Manager.UnlockVisualsHandled();
        f.Progression.FarthestLevel = 30;
        Assert.Equal(State.FreeOpening, f.Manager.GetCurrentState());

        f.Manager.ClaimContent(paid: false);

        Assert.Equal([70], f.Provider.CoinsGranted);
        Assert.Equal(0, f.Manager.CollectedCoins);
        // The claim stores the level of the opening just used, and the following one is counted
        // from it with Interval instead of InitialInterval: 30 + 15 = 45.
        Assert.Equal(30, f.Provider.PersistableState.FreeOpenLevel);
        Assert.Equal(45, f.Manager.GetNextFreeOpenLevelHumanNumber());
        Assert.False(f.Manager.HasHandledUnlockVisuals);
        var logged = Assert.Single(f.Analytics.Events);
        Assert.Equal("piggyBankContentClaimed", logged.Name);
        // The conversion keeps the check independent of the numeric type in which the event holds
        // its value.
        Assert.Equal(70, Convert.ToInt32(logged["content"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(State.Locked, f.Manager.GetCurrentState());
    }

    [Fact]
    public void AFreeClaimFarBehindThePlayerLeavesTheNextFreeOpeningDueAtOnce()
    {
        var f = new PiggyBankFixture(farthestLevel: 12);
        f.SeeTutorial();
        f.Progression.FarthestLevel = 80;
        f.Manager.ClaimContent(paid: false);
        // The next opening is counted from the level at which this one was due, not from the
        // player's level: 22 + 15 = 37, not 80 + 15 = 95. As 80 is already past 37, another free
        // opening is open straight away.
        Assert.Equal(37, f.Manager.GetNextFreeOpenLevelHumanNumber());
        Assert.Equal(State.FreeOpening, f.Manager.GetCurrentState());
    }

    [Theory]
    [InlineData(200, 100, 250, 250, 0)]
    [InlineData(200, 100, 500, 300, 100)]
    [InlineData(500, 100, 500, 500, 0)]
    public void APaidOpeningRaisesTheCapacityUpToItsMaximum(int capacity, int increase, int maximum, int after, int availableAfter)
    {
        // The rise is cut at the maximum: 200 + 100 with a maximum of 250 gives 250. What is
        // available afterwards is the smaller of the increase and the room left, so 300 under 500
        // offers 100, not 200, and a full 500 offers 0.
        var f = new PiggyBankFixture(farthestLevel: 12, c => { c.CapacityIncrease = increase; c.MaximumCapacity = maximum; });
        f.SeeTutorial();
        f.Manager.Capacity = capacity;
        f.Manager.CollectedCoins = 150;
        Assert.True(f.Manager.HandleIAPSuccess(PiggyBankFixture.OpenProduct));
        Assert.Equal([150], f.Provider.CoinsGranted);
        Assert.Equal(after, f.Manager.Capacity);
        Assert.Equal(availableAfter, f.Manager.AvailableCapacityIncrease);
        Assert.Equal(1, f.Provider.PersistableState.PaidOpenings);
        // A paid opening is counted on its own and leaves the free opening's level untouched, so
        // buying does not push back the next free one.
        Assert.Equal(-1, f.Provider.PersistableState.FreeOpenLevel);
        var logged = Assert.Single(f.Analytics.Events);
        Assert.Equal("piggyBankContentPurchased", logged.Name);
        // The event carries the capacity from before the rise, 200 in the first row although the
        // jar ends at 250.
        Assert.Equal(capacity, Convert.ToInt32(logged["capacity"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheOfferRaisesTheCapacityAndGrantsItsItemsAndOtherProductsAreIgnored()
    {
        var f = new PiggyBankFixture(farthestLevel: 12);
        f.SeeTutorial();
        f.Manager.CollectedCoins = 40;
        Assert.True(f.Manager.HandleIAPSuccess(PiggyBankFixture.OfferProduct));
        // The offer raises the capacity by the same step as a paid opening, 200 to 300, but gives
        // its items and leaves the 40 coins in the jar.
        Assert.Equal(300, f.Manager.Capacity);
        Assert.Equal([("BoosterBomb", 1), ("BoosterExtraMoves", 2)], f.Provider.ItemsGranted);
        Assert.Equal(40, f.Manager.CollectedCoins);
        // An unknown product returns false and must have no effect; the checks below also show
        // that the offer itself granted no coins and logged no event.
        Assert.False(f.Manager.HandleIAPSuccess("com.corvane.amberlume.iap.coins1"));
        Assert.Empty(f.Provider.CoinsGranted);
        Assert.Empty(f.Analytics.Events);
    }

    [Fact]
    public void TheFillIsZeroForAJarWithoutCapacity()
    {
        var f = new PiggyBankFixture(farthestLevel: 12, c => c.InitialCapacity = 0);
        // With a capacity of 0 a plain division would give NaN for an empty jar, so the fill has
        // to be answered as 0 instead. With 200 it is 50 / 200 = 0.25.
        Assert.Equal(0f, f.Manager.Progress);
        f.Manager.Capacity = 200;
        f.SeeTutorial();
        f.Manager.CollectedCoins = 50;
        Assert.Equal(0.25f, f.Manager.Progress);
    }

    [Theory]
    [InlineData(PurchaseStatus.Succeeded, "bought")]
    [InlineData(PurchaseStatus.Cancelled, "cancelled")]
    [InlineData(PurchaseStatus.Failed, "not bought")]
    [InlineData(PurchaseStatus.Deferred, "not bought")]
    [InlineData(PurchaseStatus.AnotherPurchaseInProgress, "not bought")]
    public void APurchaseCallsTheCallbackOfItsOutcomeAndOnlyASuccessEmptiesTheJar(PurchaseStatus status, string expected)
    {
        var f = new PiggyBankFixture(farthestLevel: 12);
        f.SeeTutorial();
        f.Manager.CollectedCoins = 120;
        var outcomes = new List<string>();
        var buy = f.Manager.PurchaserFactory.CreatePurchaser().Buy(f.Manager.GetBuyOpenInAppProduct()!, () => outcomes.Add("bought"), () => outcomes.Add("cancelled"),
            () => outcomes.Add("not bought"));
        int frames = 0;
        // The flow waits until it has a status. Answering only after the third frame shows that
        // the purchaser lasts through the wait, and without an answer RunToEnd would fail at its
        // frame limit.
        PiggyBankFixture.RunToEnd(buy, () =>
        {
            if (++frames == 3) f.Flows.Answer(status);
        });
        Assert.Equal([expected], outcomes);
        Assert.Equal(status == PurchaseStatus.Succeeded ? 0 : 120, f.Manager.CollectedCoins);
        Assert.Equal(status == PurchaseStatus.Succeeded ? [120] : [], f.Provider.CoinsGranted);
    }

    [Fact]
    public void ALateSuccessOfADeferredPurchaseReachesTheManagerOncePerOrder()
    {
        var f = new PiggyBankFixture(farthestLevel: 12);
        f.SeeTutorial();
        f.Manager.CollectedCoins = 120;
        var ledger = new CountingLedger();
        var observer = new PiggyBankDeferredPurchaseObserver(f.Manager, ledger);
        var late = new PurchaseEventData(PiggyBankFixture.OpenProduct, "session-1", new Order("order-1"), PurchaseStatus.Succeeded);

        Assert.True(observer.CanHandlePurchase(late));
        Assert.False(observer.CanHandlePurchase(new PurchaseEventData("com.corvane.amberlume.iap.coins1", "s", new Order("o"), PurchaseStatus.Succeeded)));
        Assert.True(observer.GivePurchaseRewards(late));
        // Refills the jar so that a second grant would be visible: the same order must be refused
        // and the 60 coins must stay.
        f.Manager.CollectedCoins = 60;
        Assert.False(observer.GivePurchaseRewards(late));

        Assert.Equal([120], f.Provider.CoinsGranted);
        Assert.Equal(60, f.Manager.CollectedCoins);
    }

    private sealed class Order(string id) : ITransactionData
    {
        public string Id => id;

        public string Receipt => string.Empty;

        public string Signature => string.Empty;

        public string? OrderId => id;

        public string Info => id;
    }

    /// <summary>Grants each order once, as the real ledger does, without the player settings.</summary>
    private sealed class CountingLedger : IGrantLedger
    {
        private readonly HashSet<string> _granted = [];

        public event Action<PurchaseEventData> OrderGranted = static _ => { };

        public bool IsGranted(ITransactionData transaction, string sessionId) => _granted.Contains(GrantLedger.OrderKey(transaction, sessionId)!);

        public bool Grant(PurchaseEventData purchase, Action grantItems)
        {
            // The key is recorded before the items are given, so a repeated call for the order,
            // even one made from within grantItems, gives nothing and returns false.
            if (!_granted.Add(GrantLedger.OrderKey(purchase.TransactionData, purchase.SessionId)!)) return false;
            grantItems();
            OrderGranted(purchase);
            return true;
        }
    }
}
