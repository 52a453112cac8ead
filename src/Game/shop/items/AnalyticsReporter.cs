/*
 * Turns a shop purchase into one analytics event, started or completed, and hands it straight to
 * the analytics service; both paths flatten the granted items through RewardText, so their reward
 * texts match.
 */
using System.Globalization;
using CorvaneAnalytics;
using CorvaneModules.GameItems;

namespace CorvaneModules.ShopItemPurchasing;

/// <inheritdoc cref="IAnalyticsReporter"/>
public sealed class AnalyticsReporter(IAnalytics analytics) : IAnalyticsReporter
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public void LogPurchaseStarted(string tag, IReadOnlyList<GameItem> gameItems, string iapIdentifier, int coinPrice) =>
        _analytics.LogEvent(new ShopPurchaseStartedEvent(coinPrice, iapIdentifier, RewardText(gameItems), tag));

    /// <summary>
    /// CoinPurchase passes an empty iapIdentifier and null session and transaction ids, while the
    /// store purchases pass a coinPrice of 0.
    /// </summary>
    public void LogPurchaseCompleted(string tag, IReadOnlyList<GameItem> gameItems, string iapIdentifier, int coinPrice, bool deferredPurchase, string? purchaseSessionId, string? transactionId) =>
        _analytics.LogEvent(new ShopPurchaseCompletedEvent(coinPrice, iapIdentifier, RewardText(gameItems), tag, deferredPurchase, purchaseSessionId, transactionId));

    /// <summary>Each item as "{id}x{amount}", in order, joined with "," (500 coins and a bomb: "Coinx500,BoosterBombx1").</summary>
    public static string RewardText(IReadOnlyList<GameItem> gameItems)
    {
        ArgumentNullException.ThrowIfNull(gameItems);
        // An empty list gives an empty string; the invariant culture keeps amounts identical under
        // any device locale.
        return string.Join(",", gameItems.Select(i => i.ItemId + "x" + i.Amount.ToString(CultureInfo.InvariantCulture)));
    }
}
