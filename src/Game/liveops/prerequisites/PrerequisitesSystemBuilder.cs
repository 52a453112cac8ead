using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.Prerequisites.Analytics;
using CorvaneModules.Prerequisites.Assets;
using CorvaneModules.Prerequisites.Persistance;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Prerequisites;

/// <summary>
/// Composes the prerequisites framework: the two repositories, the stored list of obtained assets ("Prerequisites" /
/// "State", read here), the analytics, the collector with its filters, the resolver, the clean-up, the loader and the
/// facade. Resolvers register later, from their own modules (the URL cache's among them); no module of the game
/// registers a provider or runs a pass yet.
/// </summary>
public sealed class PrerequisitesSystemBuilder : ISystemBuilder
{
    private readonly IAnalytics _analytics;
    private readonly ExpirationConfiguration _expirationConfiguration;

    public PrerequisitesSystemBuilder(IAnalytics analytics, ExpirationConfiguration expirationConfiguration)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _expirationConfiguration = expirationConfiguration ?? throw new ArgumentNullException(nameof(expirationConfiguration));
    }

    /// <summary>The clock of the assets' ages; the device's by default, a test's own to move it by days.</summary>
    internal ICorvaneDateTime Clock { get; init; } = new CorvaneDateTime();

    /// <summary>The slot of the stored list; the protected preferences by default, a test's memory to read what was written.</summary>
    internal ILocalStorageString Storage { get; init; } = new PlayerPrefsSignedString(CachedPrerequisites.StorageDomain, CachedPrerequisites.StorageKey);

    public ISystem Build()
    {
        var checkers = new PrerequisiteCheckerRepository();
        var providers = new PrerequisiteProviderRepository();
        var storage = new LocalStorageJSONObject<CachedPrerequisitePersistableState>(Storage);
        var cached = new CachedPrerequisites(storage, Clock);
        var reporter = new AnalyticsReporter(_analytics);
        var errors = new PrerequisiteErrorReporter(_analytics);
        var unique = new UniquePrerequisiteFilter();
        var collector = new PrerequisiteCollector(providers, unique, errors);
        var resolvable = new ResolvablePrerequisiteFilter(checkers, errors);
        var resolver = new PrerequisitesResolver(collector, resolvable, checkers, cached, reporter, errors);
        var cleanup = new AssetCleanup(cached, checkers, reporter, errors, Clock, _expirationConfiguration);
        var loader = new Assets.AssetLoader(checkers, cached, errors);
        return new PrerequisitesSystem(new PrerequisitesFacade(checkers, providers, resolver, cleanup, loader, errors));
    }

    public Type GetSystemType() => typeof(PrerequisitesSystem);
}
