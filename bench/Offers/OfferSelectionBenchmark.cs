/*
 * Weighs picking one special offer against decoding the offers' metadata and prints a verdict per
 * size. Run calls Measure for each size, and Measure builds its own host, handler, products and
 * selector, so nothing set up for one size reaches the next. The set-up order matters: the handler
 * is registered before the offers are scheduled, the offers are activated before the selector is
 * asked, and one untimed selection shows that an offer can be chosen. The same metadata tables
 * feed the schedule and the reference case.
 */
using System.Collections;
using AmberLume.Bench.Features;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.SpecialOffers;

namespace AmberLume.Bench.Offers;

/// <summary>
/// The special offers' selector over 10, 50 and 200 scheduled offers, every one running (so the selector checks
/// each offer's validity, its pending mark and its last showing, and picks the one shown longest ago), against
/// decoding the same offers' metadata once from their tables, in the same run, taking turns in rounds. The feature
/// manager keeps decoded metadata per meta table, so each selection reads the current data without decoding it again.
/// Goal: at most 2x the reference at each size. Options: --rounds N, --selections N (per round).
/// </summary>
public static class OfferSelectionBenchmark
{
    private static readonly int[] Sizes = [10, 50, 200];

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int selections = BenchOptions.Int(args, "--selections", 50);
        bool met = true;
        // The &= operator does not short-circuit, so a miss at 10 offers still lets 50 and 200 run
        // and print.
        foreach (int size in Sizes) met &= Measure(size, rounds, selections);
        Console.WriteLine();
        Console.WriteLine($"Goal: selection at most 2x decoding the metadata once, at every size: {(met ? "met" : "NOT met")}");
        // A missed goal also ends with 0; the verdict is only in the printed text.
        return 0;
    }

    private static bool Measure(int size, int rounds, int selections)
    {
        using var bench = new FeatureBenchHost(static _ => new NullAnalytics());
        // Levels below gives 40 as the farthest unlocked index, human number 41, which clears the
        // minimum level of 10.
        var config = new Fixed(new SpecialOffersConfig { GlobalCooldown = 3600, MinimumLevel = 10 });
        var handler = new SpecialOffersHandler(config, bench.Manager);
        bench.Manager.RegisterFeatureHandler(handler);
        var products = new Products();
        // These identifiers are the ones Meta writes as the new and the old price. The store
        // entries below carry the same names behind the prefix, so a rename has to reach all three
        // places.
        products.UpdateFromConfig(new IAPConfig { InAppProducts = [new InAppProductCorvaneInfo { Identifier = "offer", Price = 2.99 }, new InAppProductCorvaneInfo { Identifier = "before", Price = 9.99 }] });
        string prefix = InAppProductCorvaneInfo.IdentifierPrefix;
        products.UpdateFromStoreInfo([new ProductStoreInfo(prefix + "offer", "Offer", "", "2.99", "$", "USD", "$2.99"), new ProductStoreInfo(prefix + "before", "Before", "", "9.99", "$", "USD", "$9.99")]);
        var rewards = new SpecialOffersRewardInformationProvider(new RewardItemFactory());

        // ToList builds the tables once. Left lazy, each enumeration would run Meta again, and the
        // decoding case would also time its encoding and parsing.
        var tables = Enumerable.Range(0, size).Select(Meta).ToList();
        // Each window opened 600 seconds ago and closes a day from now, so the offers are inside
        // it while they are measured.
        bench.Schedule([.. tables.Select((table, i) => new FeatureData
        {
            Id = "offer-" + i, Type = SpecialOffersHandler.Type, StartUnixTime = FeatureBenchHost.Now - 600, EndUnixTime = FeatureBenchHost.Now + 86_400, MaxDuration = 3600,
            MetaData = table, MetaVersion = 6,
        })]);
        var coolDown = new SpecialOffersGlobalCoolDown(bench.Manager, handler, config);
        // The closing pair of delegates reads back an empty text and drops what is written, so the
        // reporter keeps nothing through it.
        var reporter = new CorvaneModules.SpecialOffers.AnalyticsReporter(bench.Analytics, bench.Manager, coolDown, (static () => string.Empty, static _ => { }));
        var activation = new OfferActivation(bench.Manager, handler, reporter);
        var offers = new AvailableSpecialOffers(bench.Manager, handler, new SpecialOfferFactory(bench.Manager, handler, products, rewards));
        foreach (var offer in offers.GetAllOffers()) activation.EnsureOfferIsActivated(offer);
        var selector = new SpecialOfferSelector(offers, coolDown, reporter, new SpecialOffersSorter(), new Levels(), config);
        // A null here throws before any timing, as a selector that finds nothing would give a
        // meaningless ratio.
        string chosen = selector.GetOffer()?.FeatureInstanceId ?? throw new InvalidOperationException("The bench's selector chose no offer.");

        var measure = new Rounds(rounds);
        var selecting = measure.Add($"selecting among {size}", selections, n =>
        {
            for (int i = 0; i < n; i++) selector.GetOffer();
        });
        var decoding = measure.Add($"decoding {size} metas (reference)", selections, n =>
        {
            // One unit of this case decodes the whole set: at 200 offers and 50 selections a round
            // it makes 10,000 decodes against 50 selections.
            for (int i = 0; i < n; i++)
            {
                foreach (var table in tables) JsonSerializer.HashtableToObject<SpecialOfferMetaData>(table);
            }
        });
        measure.Run();
        double ratio = selecting.RatioTo(decoding);
        Console.WriteLine();
        Console.WriteLine($"Special offers' selection, {size} running offers (chosen: {chosen}), {rounds} rounds of {selections}");
        Console.WriteLine("  " + measure.Describe());
        measure.PrintAgainst(decoding, "decoding");
        Console.WriteLine($"  at most 2x: {(ratio <= 2 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x)");
        // The limit is inclusive and tested on the unrounded ratio, so 2.004 prints as 2.00x and
        // still counts as not met.
        return ratio <= 2;
    }

    /// <summary>An offer's metadata as the service sends it: a starter pack for money with a former price and four rewards.</summary>
    private static Hashtable Meta(int index)
    {
        var meta = new SpecialOfferMetaData();
        meta.Overview.AnalyticsId = "Offer" + index;
        meta.Overview.TextureURL = "https://offers.example/" + index + ".png";
        meta.Overview.SideMapButtonTextureURL = "https://offers.example/" + index + "_button.png";
        meta.NewPrice.IapPriceNow = "offer";
        meta.OldPrice.IapPriceBefore = "before";
        meta.Discount.PriceReduction = "70";
        meta.Rewards.Reward =
        [
            new CorvaneModules.Inventory.ItemAmount { ItemId = "BoosterBomb", Amount = 3 }, new CorvaneModules.Inventory.ItemAmount { ItemId = "BoosterMagic", Amount = 2 },
            new CorvaneModules.Inventory.ItemAmount { ItemId = "BoosterExtraMoves", Amount = 2 }, new CorvaneModules.Inventory.ItemAmount { ItemId = "Coin", Amount = 1000 },
        ];
        // Encoding and parsing back turns the typed object into a plain tree of tables, the form
        // that the schedule takes and HashtableToObject reads.
        return (Hashtable)JsonSerializer.ParseTree(JsonSerializer.Encode(meta))!;
    }

    private sealed class Fixed(SpecialOffersConfig config) : IConfigGetter<SpecialOffersConfig>
    {
        public SpecialOffersConfig? Get() => config;
    }

    private sealed class Levels : IMainLevels
    {
        public int MaxAvailableLevel => 1000;

        public int GetFarthestUnlockedLevelIndex() => 40;

        public int GetHumanNumberFromLevelIndex(int index) => index + 1;
    }
}
