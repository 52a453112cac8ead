using System.Collections;
using AmberLume.Map;
using CorvaneAnalytics;
using CorvaneModules.InAppPurchase;
using CorvaneModules.PiggyBank;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.PiggyBank;

/// <summary>
/// A piggy bank manager over an in-memory provider (the state, the configuration a test changes, grants recorded),
/// a farthest unlocked level a test moves, recorded analytics and purchase flows that answer with the status a test
/// gives. The configuration is the shipped one's shape: level 12, 10 coins a level, 5 a booster, 100 for a paid
/// opening, capacity 200 rising by 100 to 500, the first free opening 10 levels after the start, then every 15.
/// </summary>
internal sealed class PiggyBankFixture
{
    public static string OpenProduct => InAppProductCorvaneInfo.IdentifierPrefix + "piggybankopen";

    public static string OfferProduct => InAppProductCorvaneInfo.IdentifierPrefix + "piggybankoffer";

    public PiggyBankFixture(int farthestLevel = 1, Action<PiggyBankConfig>? configure = null, PiggyBankPersistableState? state = null)
    {
        Progression.FarthestLevel = farthestLevel;
        configure?.Invoke(Provider.Config);
        if (state is not null) Provider.PersistableState = state;
        Manager = new PiggyBankManager(Progression, Provider, NullUIViewManager.Instance, Flows, null, Analytics, null);
    }

    public static PiggyBankConfig ShippedShape() => new()
    {
        Enabled = true, LevelRequired = 12, CoinsPerLevel = 10, CoinsPerBooster = 5, CoinsRequiredForPaidOpening = 100, InitialCapacity = 200,
        CapacityIncrease = 100, MaximumCapacity = 500, InitialInterval = 10, Interval = 15,
        OfferItems = [new ItemAmount { ItemId = "BoosterBomb", Amount = 1 }, new ItemAmount { ItemId = "BoosterExtraMoves", Amount = 2 }],
    };

    public FixedProgression Progression { get; } = new();

    public MemoryProvider Provider { get; } = new();

    public AnsweredFlows Flows { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public PiggyBankManager Manager { get; }

    /// <summary>Shows the tutorial as its popup does (the feature must have started).</summary>
    public void SeeTutorial() => Manager.TutorialShown();

    /// <summary>Runs a routine to its end on a manual fiber, a frame at a time.</summary>
    public static void RunToEnd(IEnumerator routine, Action? eachFrame = null, int maxFrames = 1000)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        for (int i = 0; i < maxFrames && fiber.Step(); i++) eachFrame?.Invoke();
        Assert.True(fiber.IsTerminated, "The routine did not end.");
    }

    public sealed class FixedProgression : NullMainProgression
    {
        public int FarthestLevel { get; set; }

        public override int GetFarthestUnlockedLevelHumanNumber() => FarthestLevel;

        public override int GetFarthestUnlockedLevelIndex() => FarthestLevel - 1;
    }

    /// <summary>The game's side in memory: grants and saves are counted, the store's two products exist unless removed.</summary>
    public sealed class MemoryProvider : IPiggyBankProvider
    {
        public event Action LevelPlayed = static () => { };

        public event Action InGameBoosterUsed = static () => { };

        public PiggyBankPersistableState PersistableState { get; set; } = new();

        public PiggyBankConfig Config { get; set; } = ShippedShape();

        public int Saves { get; private set; }

        public List<int> CoinsGranted { get; } = [];

        public List<(string Item, int Amount)> ItemsGranted { get; } = [];

        public bool HasProducts { get; set; } = true;

        public void PlayLevel() => LevelPlayed();

        public void FireBooster() => InGameBoosterUsed();

        public void SavePersistableState() => Saves++;

        public void GiveContentToPlayer(int content) => CoinsGranted.Add(content);

        public void GiveOfferItemsToPlayer(IReadOnlyList<ItemAmount> items)
        {
            foreach (var item in items) ItemsGranted.Add((item.ItemId, item.Amount));
        }

        public string GetFormattedOpenPrice() => HasProducts ? "$2.99" : "-";

        public string GetFormattedOfferPrice() => HasProducts ? "$1.99" : "-";

        public InAppProduct? GetOfferInAppProduct() => HasProducts ? Product("piggybankoffer") : null;

        public InAppProduct? GetBuyOpenInAppProduct() => HasProducts ? Product("piggybankopen") : null;

        private static InAppProduct Product(string identifier) =>
            new(new InAppProductCorvaneInfo { Identifier = identifier, Price = 2.99, CurrencyCode = "USD", FormattedPrice = "$2.99" });
    }

    /// <summary>The store's purchase flows in a test: each waits until <see cref="Answer"/> gives its status.</summary>
    public sealed class AnsweredFlows : IPurchaseFlowFactory, IPurchaseFlow
    {
        private PurchaseStatus? _answer;

        public int Started { get; private set; }

        public void Answer(PurchaseStatus status) => _answer = status;

        public IPurchaseFlow CreatePurchaseFlow() => this;

        public IEnumerator DoPurchase(InAppProduct product, EnumeratorResult<IPurchaseResult> result)
        {
            Started++;
            while (_answer is null) yield return null;
            result.value = new PurchaseResult(_answer.Value, null, "session-" + Started, EmptyTransactionData.Instance);
            _answer = null;
        }
    }
}
