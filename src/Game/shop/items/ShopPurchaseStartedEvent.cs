using CorvaneAnalytics;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>"shopPurchaseStarted": a shop purchase of game items started.</summary>
[Event("shopPurchaseStarted")]
public sealed class ShopPurchaseStartedEvent(int coinPrice, string iapIdentifier, string reward, string tag) : ShopPurchaseEvent(coinPrice, iapIdentifier, reward, tag);
