using System.Collections;
using AmberLume.Game.Tests.LiveOps.Features;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.GameItems;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.ShopItemPurchasing;
using CorvaneModules.SpecialOffers;

namespace AmberLume.Game.Tests.Shop.SpecialOffers;

/// <summary>
/// The special offers module composed by hand over a real feature manager on the deterministic server clock (the
/// service announces 1000 at the start): the handler registered, the catalogue with the starter pack ($2.99), its
/// former price ($9.99) and the coin pack "coins2" ($4.99) described by the store, a scripted shop whose purchases a
/// test completes or fails, the real registry with the offers' handler of bought items, the real reporter over the
/// analytics client, and a view manager on the fixture's runtime with the offers' templates. Offers are scheduled
/// with <see cref="Schedule"/> from metadata built with <see cref="Meta"/>.
/// </summary>
internal sealed class OfferFixture : IDisposable
{
    public const int Start = 1000;

    public OfferFixture()
    {
        Features = new FeatureManagerFixture();
        Views = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, 0.75f);
        var templates = Features.Host.Runtime.Templates;
        SharedViewTemplates.Register(templates);
        RewardItemTemplate.Register(templates);
        SpecialOfferTemplates.Register(templates);

        ConfigGetter = new FixedConfig<SpecialOffersConfig>(Config);
        Handler = new SpecialOffersHandler(ConfigGetter, Manager);
        Manager.RegisterFeatureHandler(Handler);
        Features.ServerSays(Start);

        Products.UpdateFromConfig(new IAPConfig
        {
            InAppProducts =
            [
                new InAppProductCorvaneInfo { Identifier = "offerstarter", Price = 2.99 }, new InAppProductCorvaneInfo { Identifier = "offerstarterbefore", Price = 9.99 },
                new InAppProductCorvaneInfo { Identifier = "coins2", Price = 4.99 }, new InAppProductCorvaneInfo { Identifier = "offerlapsed", Price = 1.99 },
            ],
        });
        Products.UpdateFromStoreInfo(
        [
            new ProductStoreInfo(Full("offerstarter"), "Starter", "", "2.99", "$", "USD", "$2.99"), new ProductStoreInfo(Full("offerstarterbefore"), "Before", "", "9.99", "$", "USD", "$9.99"),
            new ProductStoreInfo(Full("coins2"), "Coins", "", "4.99", "$", "USD", "$4.99"),
        ]);

        Rewards = new ScriptedRewardInformation(new SpecialOffersRewardInformationProvider(new RewardItemFactory(), () => Features.Host.Runtime));
        CoolDown = new SpecialOffersGlobalCoolDown(Manager, Handler, ConfigGetter);
        Reporter = new CorvaneModules.SpecialOffers.AnalyticsReporter(Features.Analytics, Manager, CoolDown, (() => LastNoOffer, text => LastNoOffer = text));
        Activation = new OfferActivation(Manager, Handler, Reporter);
        var templateAssets = new TemplateAssetFactory(() => Features.Host.Runtime);
        LayoutCreator = new RewardLayoutCreator(Rewards, templateAssets);
        Registry = new SupportedGameItemsRegistry(new NullAnalytics());
        Registry.RegisterSupportedGameItems(new SpecialOffersSupportedGameItems(Manager, Handler, () => Saves++));
        Shop = new ScriptedShop(Registry);
        ControllerFactory = new SpecialOfferControllerFactory(new SpecialOfferViewFactory(templateAssets), CoolDown, Reporter, LayoutCreator, Shop, Animator, Activation);
        Offers = new AvailableSpecialOffers(Manager, Handler, new SpecialOfferFactory(Manager, Handler, Products, Rewards));
        Selector = new SpecialOfferSelector(Offers, CoolDown, Reporter, Sorter, Levels, ConfigGetter);
        PopupController = new SpecialOfferPopupController(Selector, ControllerFactory, Activation, new DeferredPurchases(Shop));
        Features.ClearEvents();
    }

    public FeatureManagerFixture Features { get; }

    public FeatureManager Manager => Features.Manager;

    public UIViewManager Views { get; }

    public SpecialOffersConfig Config { get; } = new() { GlobalCooldown = 3600, MinimumLevel = 10 };

    public FixedConfig<SpecialOffersConfig> ConfigGetter { get; }

    public SpecialOffersHandler Handler { get; }

    public Products Products { get; } = new();

    public ScriptedRewardInformation Rewards { get; }

    public SpecialOffersGlobalCoolDown CoolDown { get; }

    public CorvaneModules.SpecialOffers.AnalyticsReporter Reporter { get; }

    public OfferActivation Activation { get; }

    public RewardLayoutCreator LayoutCreator { get; }

    public SupportedGameItemsRegistry Registry { get; }

    public ScriptedShop Shop { get; }

    public RecordingAnimator Animator { get; } = new();

    public SpecialOfferControllerFactory ControllerFactory { get; }

    public AvailableSpecialOffers Offers { get; }

    public ScriptedLevels Levels { get; } = new() { FarthestIndex = 20 };

    public ISpecialOffersSorter Sorter { get; set; } = new SpecialOffersSorter();

    public SpecialOfferSelector Selector { get; }

    public SpecialOfferPopupController PopupController { get; }

    /// <summary>The kept text of the last no-offer event.</summary>
    public string LastNoOffer { get; set; } = string.Empty;

    /// <summary>Saves the offers' handler of bought items asked for itself.</summary>
    public int Saves { get; private set; }

    public SpecialOfferCustomData TypeData => (SpecialOfferCustomData)Manager.GetFeatureTypeCustomData(Handler)!;

    public static string Full(string suffix) => InAppProductCorvaneInfo.IdentifierPrefix + suffix;

    /// <summary>Metadata of an offer; the rest of the sections keep their defaults.</summary>
    public static SpecialOfferMetaData Meta(SpecialOfferTypeEnum type = SpecialOfferTypeEnum.IAP, string analyticsId = "Offer", string now = "offerstarter", string before = "offerstarterbefore",
        string coins = "", string coinsBefore = "", string coinsBeforeAsIap = "", SpecialOfferTemplate template = SpecialOfferTemplate.PricePositionToTheRight, string discount = "",
        params (string Item, int Amount)[] rewards)
    {
        var meta = new SpecialOfferMetaData();
        meta.Overview.SpecialOfferType = type;
        meta.Overview.SpecialOfferTemplate = template;
        meta.Overview.AnalyticsId = analyticsId;
        meta.Overview.NotificationDisplayName = "starter pack";
        meta.Overview.TextureURL = "https://offers.example/" + analyticsId + ".png";
        meta.Overview.SideMapButtonTextureURL = "https://offers.example/" + analyticsId + "_button.png";
        meta.NewPrice.IapPriceNow = type == SpecialOfferTypeEnum.IAP ? now : string.Empty;
        meta.NewPrice.CoinPriceNow = coins;
        meta.OldPrice.IapPriceBefore = type == SpecialOfferTypeEnum.IAP ? before : string.Empty;
        meta.OldPrice.CoinPriceBefore = coinsBefore;
        meta.OldPrice.CoinPriceBeforeAsIAP = coinsBeforeAsIap;
        meta.Discount.PriceReduction = discount;
        meta.Rewards.Reward = rewards.Length == 0 ? [Item("BoosterBomb", 3), Item("Coin", 500)] : [.. rewards.Select(r => Item(r.Item, r.Amount))];
        return meta;
    }

    public static CorvaneModules.Inventory.ItemAmount Item(string id, int amount) => new() { ItemId = id, Amount = amount };

    /// <summary>The offers as the service schedules them, open from 0 to far ahead, each running at most <paramref name="maxDuration"/> seconds.</summary>
    public void Schedule(int maxDuration = 86400, params (string Id, SpecialOfferMetaData Meta)[] offers) =>
        Features.Schedule(available: [.. offers.Select(o => FeatureManagerFixture.Feature(o.Id, SpecialOffersHandler.Type, start: 0, end: 100_000_000, max: maxDuration, metaVersion: 6,
            meta: JsonSerializer.ObjectToHashtable(o.Meta)))]);

    public ISpecialOffer Offer(string id) => new SpecialOfferFactory(Manager, Handler, Products, Rewards).Create(id);

    /// <summary>The service's clock moves on to <paramref name="serverTime"/>.</summary>
    public void At(int serverTime)
    {
        Features.ServerSays(serverTime);
        Manager.Stabilized.SyncTime();
    }

    public void Step(int frames = 1) => Features.Host.Step(frames);

    /// <summary>Runs <paramref name="routine"/> on a fiber and steps frames until it ends (at most <paramref name="frames"/>).</summary>
    public Fibers.Fiber Run(IEnumerator routine, int frames = 600)
    {
        var fiber = new Fibers.Fiber();
        fiber.Start(routine);
        for (int i = 0; i < frames && !fiber.IsTerminated; i++) Step();
        return fiber;
    }

    public List<StoredEvent> Named(string name) => Features.Named(name);

    public void Dispose()
    {
        Features.Dispose();
    }
}

/// <summary>A configuration getter that answers one object.</summary>
internal sealed class FixedConfig<T>(T value) : IConfigGetter<T> where T : class
{
    public T? Get() => value;
}

/// <summary>The main levels with a farthest unlocked index a test sets.</summary>
internal sealed class ScriptedLevels : IMainLevels
{
    public int FarthestIndex { get; set; }

    public int MaxAvailableLevel => 1000;

    public int GetFarthestUnlockedLevelIndex() => FarthestIndex;

    public int GetHumanNumberFromLevelIndex(int index) => index + 1;
}

/// <summary>The game's reward information, with the portrait answer and one unsupported item id a test may set.</summary>
internal sealed class ScriptedRewardInformation(IRewardInformationProvider game) : IRewardInformationProvider
{
    public bool Portrait { get; set; }

    public string? Unsupported { get; set; }

    public CorvaneModules.SpecialOffers.RewardItem GetBoosterItemInstance(CorvaneModules.Inventory.ItemAmount reward) => game.GetBoosterItemInstance(reward);

    public bool IsCoinItem(CorvaneModules.Inventory.ItemAmount reward) => game.IsCoinItem(reward);

    public bool AnyCoinItem(IReadOnlyList<CorvaneModules.Inventory.ItemAmount> rewards) => game.AnyCoinItem(rewards);

    public bool AnyBoosterItems(IReadOnlyList<CorvaneModules.Inventory.ItemAmount> rewards) => game.AnyBoosterItems(rewards);

    public bool AnyFeatureSpecificItem(IReadOnlyList<CorvaneModules.Inventory.ItemAmount> rewards) => game.AnyFeatureSpecificItem(rewards);

    public string GetFormattedCoinsAmount(IReadOnlyList<CorvaneModules.Inventory.ItemAmount> rewards) => game.GetFormattedCoinsAmount(rewards);

    public int GetAmountOfNonCoinsItems(IReadOnlyList<CorvaneModules.Inventory.ItemAmount> rewards) => game.GetAmountOfNonCoinsItems(rewards);

    public bool IsItemSupported(CorvaneModules.Inventory.ItemAmount reward) => reward.ItemId != Unsupported;

    public bool IsPortrait() => Portrait;
}

/// <summary>A shop whose purchases a test answers: each accepted purchase waits until <see cref="Complete"/> or <see cref="Fail"/>.</summary>
internal sealed class ScriptedShop(ISupportedGameItemsRegistry registry) : IShop
{
    private readonly List<IReadOnlyList<GameItem>> _completed = [];
    private Action? _done;

    /// <summary>Every purchase the shop took, with its tag.</summary>
    public List<(PurchaseDTO Purchase, string Tag)> Purchases { get; } = [];

    public bool IsPurchasing => _done is not null;

    public int Distributions { get; private set; }

    public void Purchase(PurchaseDTO purchase, string tag, Action? done)
    {
        if (IsPurchasing) return;
        Purchases.Add((purchase, tag));
        _done = done ?? (static () => { });
    }

    /// <summary>The running purchase succeeds: its items join the completed purchases and the caller hears of it.</summary>
    public void Complete()
    {
        _completed.Add(Purchases[^1].Purchase.GameItems);
        End();
    }

    /// <summary>The running purchase fails or is cancelled.</summary>
    public void Fail() => End();

    /// <summary>A purchase completed outside any view (the store reported it after a restart).</summary>
    public void CompleteInBackground(IReadOnlyList<GameItem> items) => _completed.Add(items);

    public void DistributeCompletedPurchases()
    {
        Distributions++;
        foreach (var items in _completed) registry.GiveItems(items, new PurchaseInfoDto("specialOffer", null, null));
        _completed.Clear();
    }

    private void End()
    {
        var done = _done;
        _done = null;
        done?.Invoke();
    }
}

/// <summary>A celebration that records the rewards it was given and ends at once.</summary>
internal sealed class RecordingAnimator : IRewardAnimator
{
    public List<List<CorvaneModules.Inventory.ItemAmount>> Celebrated { get; } = [];

    public IEnumerator AnimateClaimingRewards(List<CorvaneModules.Inventory.ItemAmount> rewards)
    {
        Celebrated.Add(rewards);
        yield break;
    }
}
