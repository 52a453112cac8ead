/*
 * Builds the offer object for a feature instance id, handing it the four collaborators the factory
 * was constructed with, so callers need to know only the id.
 */
using CorvaneModules.Features;
using CorvaneModules.InAppPurchase;

namespace CorvaneModules.SpecialOffers;

/// <inheritdoc cref="ISpecialOfferFactory"/>
public sealed class SpecialOfferFactory(IFeatureManager featureManager, SpecialOffersHandler handler, IProducts products, IRewardInformationProvider rewardInformationProvider)
    : ISpecialOfferFactory
{
    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
    private readonly SpecialOffersHandler _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    private readonly IProducts _products = products ?? throw new ArgumentNullException(nameof(products));
    private readonly IRewardInformationProvider _rewardInformationProvider = rewardInformationProvider ?? throw new ArgumentNullException(nameof(rewardInformationProvider));

    /// <summary>The in-app product identifier prefix the offers use; the catalogue's unless a test gives its own.</summary>
    public Func<string>? IdentifierPrefix { get; init; }

    /// <summary>
    /// Makes a new object on each call and keeps none, so two calls with one id give two separate
    /// objects. The id is not checked here, and the prefix goes along as an uninvoked delegate,
    /// null when unset.
    /// </summary>
    public ISpecialOffer Create(string featureInstanceId) => new SpecialOffer(_featureManager, _handler, _products, _rewardInformationProvider, featureInstanceId, IdentifierPrefix);
}
