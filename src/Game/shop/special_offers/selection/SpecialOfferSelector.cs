using CorvaneModules.Configuration;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// Chooses among the valid offers: a bought offer waiting to be handed over first, whatever the level or the
/// cool-down; below "MinimumLevel" nothing else; then a never-shown offer that can start (in the sorter's
/// order), even while the cool-down runs; then, once the cool-down is over, the running offer shown longest
/// ago (the first listed on equal stamps). Finding none, it reports why. Main thread only.
/// </summary>
public sealed class SpecialOfferSelector(IAvailableSpecialOffers availableSpecialOffers, ISpecialOffersGlobalCoolDown globalCoolDown, IAnalyticsReporter analyticsReporter,
    ISpecialOffersSorter sorter, IMainLevels mainLevels, IConfigGetter<SpecialOffersConfig> configuration) : ISpecialOfferSelector
{
    private readonly IAvailableSpecialOffers _availableSpecialOffers = availableSpecialOffers ?? throw new ArgumentNullException(nameof(availableSpecialOffers));
    private readonly ISpecialOffersGlobalCoolDown _globalCoolDown = globalCoolDown ?? throw new ArgumentNullException(nameof(globalCoolDown));
    private readonly IAnalyticsReporter _analyticsReporter = analyticsReporter ?? throw new ArgumentNullException(nameof(analyticsReporter));
    private readonly ISpecialOffersSorter _sorter = sorter ?? throw new ArgumentNullException(nameof(sorter));
    private readonly IMainLevels _mainLevels = mainLevels ?? throw new ArgumentNullException(nameof(mainLevels));
    private readonly IConfigGetter<SpecialOffersConfig> _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public ISpecialOffer? GetOffer()
    {
        var offers = _availableSpecialOffers.GetValidOffers();
        foreach (var offer in offers)
        {
            if (offer.PendingPurchaseExists()) return offer;
        }

        int level = _mainLevels.GetFarthestUnlockedLevelIndex() + 1;
        if (level < (_configuration.Get()?.MinimumLevel ?? 0)) return null;

        foreach (var offer in _sorter.Sort([.. offers]))
        {
            if (!offer.IsActivated() && offer.CanActivate()) return offer;
        }

        ISpecialOffer? running = null;
        foreach (var offer in offers)
        {
            if (offer.IsActivated() && (running is null || offer.GetLastShowingTimeStamp() < running.GetLastShowingTimeStamp())) running = offer;
        }
        bool coolingDown = _globalCoolDown.IsCoolingDown();
        if (running is not null && !coolingDown) return running;

        string reason = string.Join(",", coolingDown ? "coolDown" : "no cooldown", "no activatableOffer", running is not null ? "activatedOffer" : "no activatedOffer");
        _analyticsReporter.LogSpecialOfferSelectorNoOfferAvailable(_availableSpecialOffers.GetAllOffers(), reason);
        return null;
    }
}
