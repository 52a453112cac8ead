namespace CorvaneModules.SpecialOffers;

/// <summary>The offers' analytics events. Main thread only.</summary>
public interface IAnalyticsReporter
{
    /// <summary>Logs why no offer could be shown, unless nothing changed since the last such event.</summary>
    void LogSpecialOfferSelectorNoOfferAvailable(List<ISpecialOffer> allOffers, string reason);

    void LogSpecialOfferFlowStarted(ISpecialOfferBase offer, FlowStartedReason reason);

    void LogSpecialOfferActivated(ISpecialOfferBase offer);

    void LogSpecialOfferDeactivated(string featureInstanceId, string featureType, DeactivationReason reason);

    void LogSpecialOfferBuyStarted(ISpecialOffer offer, OfferPurchase purchase);

    void LogSpecialOfferBuyPurchased(ISpecialOffer offer, OfferPurchase purchase, bool deferredPurchase);

    void LogSpecialOfferBuyAborted(ISpecialOffer offer, OfferPurchase purchase);
}
