/*
 * Lists the offers the player could be shown, as objects built from feature instance ids. The ids
 * come from the activated and the available features, the factory turns each into an offer, and
 * GetValidOffers keeps those that report themselves valid.
 */
using CorvaneModules.Features;

namespace CorvaneModules.SpecialOffers;

/// <inheritdoc cref="IAvailableSpecialOffers"/>
public sealed class AvailableSpecialOffers(IFeatureManager featureManager, SpecialOffersHandler handler, ISpecialOfferFactory offerFactory) : IAvailableSpecialOffers
{
    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
    private readonly SpecialOffersHandler _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    private readonly ISpecialOfferFactory _offerFactory = offerFactory ?? throw new ArgumentNullException(nameof(offerFactory));

    /// <summary>
    /// Validity is asked at the time of the call, so a kept list can go stale.
    /// </summary>
    public List<ISpecialOffer> GetValidOffers() => GetAllOffers().FindAll(static o => o.IsValid());

    public List<ISpecialOffer> GetAllOffers() => GetAllFeatureIds().ConvertAll(_offerFactory.Create);

    /// <summary>The usable activated instances' ids in stored order, then the available scheduled ones', each once.</summary>
    internal List<string> GetAllFeatureIds()
    {
        var ids = new List<string>();
        foreach (var instance in _featureManager.GetActivatedFeatures(_handler))
        {
            // Activated instances go first, so an id found in both sources keeps its activated
            // position: activated A, B and available B, C give A, B, C.
            if (!ids.Contains(instance.Id)) ids.Add(instance.Id);
        }
        foreach (var feature in _featureManager.GetAvailableFeatures(_handler))
        {
            if (!ids.Contains(feature.Id)) ids.Add(feature.Id);
        }
        return ids;
    }
}
