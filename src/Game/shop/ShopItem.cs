namespace CorvaneModules.Shop;

/// <summary>An item the shop sells, with its price in coins.</summary>
public sealed class ShopItem
{
    public ShopItemIdentifier Identifier { get; init; }

    /// <summary>The item's kind as text: "ShopItemVip" for the VIP subscription, "ShopItemExtraLives" for lives; empty when not given.</summary>
    public string Type { get; init; } = string.Empty;

    /// <summary>Coins the item costs.</summary>
    public int CurrencyPrice { get; init; }

    /// <summary>Free tags of the item, such as "unlimitedLives"; empty when not given.</summary>
    public string CustomTag { get; init; } = string.Empty;
}
