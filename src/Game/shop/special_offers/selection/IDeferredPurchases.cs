namespace CorvaneModules.SpecialOffers;

/// <summary>Hands over purchases that completed outside an offer's view. Main thread only.</summary>
public interface IDeferredPurchases
{
    /// <summary>Has the shop give out its completed purchases; a bought offer thereby becomes pending.</summary>
    void HandleDeferredPurchases();
}
