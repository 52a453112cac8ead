using CorvaneModules.GameItems;

namespace CorvaneModules.ShopItemPurchasing;

/// <summary>
/// What to buy: game items, for coins (an empty product identifier) or through the store product of
/// <paramref name="iapIdentifier"/> (the full identifier the catalogue knows). <paramref name="coinAnimationTarget"/>
/// is the view or button the coins fly to.
/// </summary>
public sealed class PurchaseDTO(string? iapIdentifier, int coinPrice, object? coinAnimationTarget, IReadOnlyList<GameItem> gameItems)
{
    public string IapIdentifier { get; } = iapIdentifier ?? string.Empty;

    public int CoinPrice { get; } = coinPrice;

    public object? CoinAnimationTarget { get; } = coinAnimationTarget;

    public IReadOnlyList<GameItem> GameItems { get; } = gameItems ?? throw new ArgumentNullException(nameof(gameItems));
}
