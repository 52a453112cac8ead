/*
 * Reports shop purchases to analytics; Shop logs the start before it runs the coin or store
 * routine, with an empty iapIdentifier meaning coins.
 */
using CorvaneModules.GameItems;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>The shop purchase events. Main thread only.</summary>
public interface IAnalyticsReporter
{
    void LogPurchaseStarted(string tag, IReadOnlyList<GameItem> gameItems, string iapIdentifier, int coinPrice);

    void LogPurchaseCompleted(string tag, IReadOnlyList<GameItem> gameItems, string iapIdentifier, int coinPrice, bool deferredPurchase, string? purchaseSessionId, string? transactionId);
}
