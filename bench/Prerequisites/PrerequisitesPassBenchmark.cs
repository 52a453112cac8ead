/*
 * Compares a full prerequisites pass with merely listing the same prerequisites, in time and in
 * bytes. Run builds two Frameworks, of 500 and 1,000 entries, puts five cases into one Rounds and
 * turns the results into two verdicts. A Framework wires collector, resolver, cleanup and facade
 * over the same repositories and cached state, registers its resolvers and list providers, and
 * only then counts what is listed. PresentResolver reports everything as fulfilled, so a pass runs
 * its checks without fetching an asset. The cases of one size share one Framework, which is set up
 * before timing starts.
 */
using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Prerequisites;
using CorvaneModules.Prerequisites.Analytics;
using CorvaneModules.Prerequisites.Assets;
using CorvaneModules.Prerequisites.Persistance;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.Bench.Prerequisites;

/// <summary>
/// A prerequisites pass over 500 fulfilled prerequisites from 20 providers (one in five with a dependency, a tenth
/// listed twice, two kinds) against collecting the same list alone, in the same run, taking turns in rounds. The
/// pass de-duplicates, asks each prerequisite's checker, tests the dependencies and cleans up a stored list of 50
/// fresh entries; nothing is resolved. Goals: at most 2x the reference, and no allocation per prerequisite beyond
/// the de-duplication's: the bytes of a pass less those of de-duplicating alone do not grow from 500 to 1,000
/// prerequisites. The figure against the collector's de-duplicated list is printed beside it. Options: --passes N (per round), --rounds N.
/// </summary>
public static class PrerequisitesPassBenchmark
{
    /// <summary>
    /// Each provider lists count / Providers entries, 25 at 500 and 50 at 1,000. The division drops
    /// a remainder, so a count of 510 would still list 500; keep counts a multiple of this.
    /// </summary>
    private const int Providers = 20;

    public static int Run(string[] args)
    {
        int passes = BenchOptions.Int(args, "--passes", 200);
        int rounds = BenchOptions.Int(args, "--rounds", 15);

        var small = new Framework(500);
        var large = new Framework(1000);
        var measure = new Rounds(rounds);
        var pass = measure.Add("a pass over 500", passes, n => small.Passes(n));
        var collect = measure.Add("collecting the 500 alone (reference)", passes, n => small.Collect(n));
        var unique = measure.Add("de-duplicating the 500 alone", passes, n => small.Unique(n));
        var passLarge = measure.Add("a pass over 1,000", passes, n => large.Passes(n));
        var uniqueLarge = measure.Add("de-duplicating the 1,000 alone", passes, n => large.Unique(n));
        measure.Run();

        double ratio = pass.RatioTo(collect);
        // Taking away the de-duplication's bytes leaves what the pass itself allocates, its fiber
        // and enumerator included.
        double beyondSmall = pass.MedianBytes - unique.MedianBytes, beyondLarge = passLarge.MedianBytes - uniqueLarge.MedianBytes;
        // The 500 is the difference between the two sizes and has to follow them if they change. A
        // fixed cost per pass cancels out: 4,000 bytes beyond at both sizes gives 0, while 4,000
        // and 5,000 give 2 bytes per prerequisite, a miss.
        double perPrerequisite = (beyondLarge - beyondSmall) / 500;
        Console.WriteLine($"A prerequisites pass over {small.Listed} listed ({small.Distinct} distinct) fulfilled prerequisites from {Providers} providers, {rounds} rounds of {passes}");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        foreach (var c in new[] { pass, collect, unique, passLarge, uniqueLarge })
        {
            // Times are held in milliseconds, so 0.25 prints as 250.0 us.
            Console.WriteLine($"  {c.Name,-40} median {Rounds.F(c.MedianMs * 1000, "0.0")} us   mean {Rounds.F(c.MeanMs * 1000, "0.0")} us   {Rounds.F(c.MedianBytes, "0")} bytes");
        }
        Console.WriteLine($"  a pass beyond its de-duplication: {Rounds.F(beyondSmall, "0")} bytes at 500, {Rounds.F(beyondLarge, "0")} bytes at 1,000");
        Console.WriteLine();
        // Only the ratio to plain collecting decides this goal; the one to the de-duplicated list
        // is printed for information.
        Console.WriteLine($"Goal: at most 2x collecting alone: {(ratio <= 2 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x; "
            + $"{Rounds.F(pass.RatioTo(unique), "0.00")}x the collector's de-duplicated list, which the pass reads)");
        Console.WriteLine($"Goal: no allocation per prerequisite beyond the de-duplication: {(perPrerequisite < 1 ? "met" : "NOT met")} ({Rounds.F(perPrerequisite, "0.00")} bytes per added prerequisite)");
        return 0;
    }

    /// <summary>The framework composed as its builder does, over a stored list in memory and analytics that keep nothing.</summary>
    private sealed class Framework
    {
        private readonly PrerequisitesFacade _facade;
        private readonly PrerequisiteCollector _collector;

        public Framework(int count)
        {
            var analytics = new NullAnalytics();
            // The cached state and the cleanup share this clock, so an entry's age is judged by
            // the clock it was stored under.
            var clock = new CorvaneDateTime();
            var checkers = new PrerequisiteCheckerRepository();
            var providers = new PrerequisiteProviderRepository();
            var cached = new CachedPrerequisites(new LocalStorageJSONObject<CachedPrerequisitePersistableState>(new MemorySlot()), clock);
            var errors = new PrerequisiteErrorReporter(analytics);
            var reporter = new AnalyticsReporter(analytics);
            // The resolver gets this same collector, so Collect and Unique read the very list that
            // a pass works from.
            _collector = new PrerequisiteCollector(providers, new UniquePrerequisiteFilter(), errors);
            var resolver = new PrerequisitesResolver(_collector, new ResolvablePrerequisiteFilter(checkers, errors), checkers, cached, reporter, errors);
            // The 50 stored entries are added moments before the runs, far inside the 30 days, so
            // the cleanup looks at them without finding one expired.
            var cleanup = new AssetCleanup(cached, checkers, reporter, errors, clock, new ExpirationConfiguration { AssetExpirationTime = TimeSpan.FromDays(30) });
            _facade = new PrerequisitesFacade(checkers, providers, resolver, cleanup, new CorvaneModules.Prerequisites.Assets.AssetLoader(checkers, cached, errors), errors);

            // Kept in a variable because the stored entries below are added under this same
            // resolver.
            var pictures = new PresentResolver("bench-pictures", typeof(PicturePrerequisite));
            _facade.Register(pictures);
            _facade.Register(new PresentResolver("bench-packs", typeof(PackPrerequisite)));
            for (int p = 0; p < Providers; p++)
            {
                var list = new List<IPrerequisite>();
                for (int i = 0; i < count / Providers; i++)
                {
                    // A running number across the providers: with 25 entries each, provider 3 and
                    // i = 4 give 79, which the next step names "asset-70".
                    int n = p * (count / Providers) + i;
                    // A tenth repeats an identifier another provider lists.
                    string id = n % 10 == 9 ? "asset-" + (n - 9) : "asset-" + n;
                    // Even numbers make pictures and odd ones packs, half of each. A repeated
                    // identifier therefore comes with the other kind: 10 is the picture "asset-10"
                    // and 19 the pack "asset-10".
                    IPrerequisite prerequisite = n % 2 == 0 ? new PicturePrerequisite(id) : new PackPrerequisite(id);
                    // The dependencies fall on three shared packs: 0 needs "base-0", 5 needs
                    // "base-2" and 10 needs "base-1". No provider lists them, and the packs'
                    // resolver reports them as fulfilled.
                    if (n % 5 == 0) prerequisite.AddDependency(new PackPrerequisite("base-" + (n % 3)));
                    list.Add(prerequisite);
                }
                _facade.Register(new ListProvider(list));
            }
            for (int i = 0; i < 50; i++) cached.AddObject("asset-" + i, pictures);
            // Both counts are taken after the last provider is registered; earlier they would miss
            // entries.
            Listed = _collector.GetAll(null).Count();
            Distinct = _collector.GetAllUnique().Count();
        }

        public int Listed { get; }

        public int Distinct { get; }

        public void Passes(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // An enumerator is spent once it has run to its end, so each pass needs a new one
                // and a fiber to step it.
                var fiber = new Fiber(_facade.ResolvePrerequisites(), FiberBucket.Manual);
                // The empty body steps the fiber until it reports its end, so the whole pass falls
                // inside the timed call.
                while (fiber.Step())
                {
                }
            }
        }

        public void Collect(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Walking the sequence to its end makes any deferred collecting happen inside the
                // timed call.
                foreach (var _ in _collector.GetAll(null))
                {
                }
            }
        }

        public void Unique(int count)
        {
            for (int i = 0; i < count; i++)
            {
                foreach (var _ in _collector.GetAllUnique())
                {
                }
            }
        }
    }

    private sealed class PicturePrerequisite(string identifier) : Prerequisite(identifier);

    private sealed class PackPrerequisite(string identifier) : Prerequisite(identifier);

    /// <summary>Every asset of its kind is on the device.</summary>
    private sealed class PresentResolver(string id, Type kind) : IPrerequisiteResolver
    {
        public string GetId() => id;

        public Type PrerequisiteType => kind;

        public bool IsFulfilled(IPrerequisite prerequisite) => true;

        /// <summary>
        /// There is no yield here, so a call throws at once and not at the first step: a pass that
        /// tried to resolve something would show up immediately.
        /// </summary>
        public IEnumerator Resolve(IPrerequisite prerequisite, EnumeratorResult<bool> result) => throw new InvalidOperationException("nothing is missing in the bench");

        public void DeleteAsset(string prerequisiteId)
        {
        }

        public T? LoadAsset<T>(IPrerequisite prerequisite) where T : class => null;
    }

    private sealed class ListProvider(List<IPrerequisite> all) : IPrerequisitesProvider
    {
        /// <summary>
        /// Hands out the stored list itself, with no copy, so the provider adds no allocation to a
        /// case. The context makes no difference: both methods give the same entries.
        /// </summary>
        public IEnumerable<IPrerequisite> GetAllPrerequisites() => all;

        public IEnumerable<IPrerequisite> GetPrerequisitesForContext(string context) => all;
    }

    private sealed class MemorySlot : ILocalStorageString
    {
        private string _text = string.Empty;

        public void Save(string data) => _text = data;

        public string Load() => _text;

        /// <summary>
        /// Presence is judged by length alone, so saving a text without characters has the same
        /// effect as Delete.
        /// </summary>
        public bool Exists() => _text.Length > 0;

        public void Delete() => _text = string.Empty;
    }
}
