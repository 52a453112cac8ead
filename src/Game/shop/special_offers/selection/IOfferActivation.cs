using CorvaneModules.Features;

namespace CorvaneModules.SpecialOffers;

/// <summary>Starts and ends offers with the feature manager, reporting each. Main thread only.</summary>
public interface IOfferActivation
{
    /// <summary>Activates a not yet activated offer and logs "specialOfferActivated"; nothing for a running one.</summary>
    void EnsureOfferIsActivated(ISpecialOfferBase offer);

    /// <summary>Ends, as expired, every running offer whose time is up.</summary>
    void DeactivateExpiredOffers();

    /// <summary>Logs "specialOfferDeactivated" and ends the instance; nothing for none.</summary>
    void DeactivateOffer(ActivatedFeatureInstanceData? instance, DeactivationReason reason);

    /// <summary>Ends the running offer of the id; an id not activated does nothing.</summary>
    void DeactivateOffer(string featureInstanceId, DeactivationReason reason);
}
