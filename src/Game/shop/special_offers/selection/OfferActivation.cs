/*
 * Couples each start and end of an offer with its analytics event, so callers should go through
 * here and not call the offer or the feature manager directly. Both the expiry sweep and the end
 * by id lead into the DeactivateOffer overload that takes an instance, the one place that logs and
 * deactivates.
 */
using CorvaneModules.Features;

namespace CorvaneModules.SpecialOffers;

/// <inheritdoc cref="IOfferActivation"/>
public sealed class OfferActivation(IFeatureManager featureManager, SpecialOffersHandler handler, IAnalyticsReporter analyticsReporter) : IOfferActivation
{
    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
    private readonly SpecialOffersHandler _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    private readonly IAnalyticsReporter _analyticsReporter = analyticsReporter ?? throw new ArgumentNullException(nameof(analyticsReporter));

    public void EnsureOfferIsActivated(ISpecialOfferBase offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (offer.IsActivated()) return;
        offer.Activate();
        _analyticsReporter.LogSpecialOfferActivated(offer);
    }

    public void DeactivateExpiredOffers()
    {
        foreach (var instance in _featureManager.GetAllActivatedFeaturesUnfiltered())
        {
            // The list spans features of other types too, hence the type test. HasActivationData
            // comes first, so FeatureData is not read on an instance without it.
            if (instance.HasActivationData && instance.FeatureData.Type == _handler.FeatureType && _featureManager.ShouldDeactivateFeature(_handler, instance)) DeactivateOffer(instance, DeactivationReason.Expiration);
        }
    }

    public void DeactivateOffer(ActivatedFeatureInstanceData? instance, DeactivationReason reason)
    {
        if (instance is null) return;
        _analyticsReporter.LogSpecialOfferDeactivated(instance.Id, _handler.FeatureType, reason);
        _featureManager.DeactivateFeature(_handler, instance);
    }

    public void DeactivateOffer(string featureInstanceId, DeactivationReason reason)
    {
        ArgumentNullException.ThrowIfNull(featureInstanceId);
        // An id with no activated instance ends in the other overload's null check, before
        // anything is logged.
        DeactivateOffer(_featureManager.GetActivatedFeature(_handler, featureInstanceId), reason);
    }
}
