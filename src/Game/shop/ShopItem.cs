using System.Globalization;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Shop;

/// <summary>
/// One configured item of the shop ("ShopConfig" "ShopItems"): its identifier, either a price in coins or
/// the partial identifier of the store product that sells it, a free tag, and what it grants. The members
/// are read-only for everything but the configuration reader; the JSON keys are data names.
/// </summary>
public sealed class ShopItem
{
    private string? _type;
    private string? _iapIdentifier;
    private string? _customTag;
    private List<ItemAmount>? _rewards;

    /// <summary>"Identifier": the shop item identifier's text.</summary>
    [JsonSerializable("Identifier")]
    public string Type
    {
        get => _type ?? string.Empty;
        init => _type = value;
    }

    /// <summary>"IAPIdentifier": the store product's identifier without the catalogue's prefix; empty for an item bought with coins.</summary>
    [JsonSerializable("IAPIdentifier")]
    public string IAPIdentifier
    {
        get => _iapIdentifier ?? string.Empty;
        init => _iapIdentifier = value;
    }

    /// <summary>"CurrencyPrice": the price in coins; for a coin pack the store sells, the saving the coin shop shows, in percent.</summary>
    [JsonSerializable("CurrencyPrice")]
    public int CurrencyPrice { get; init; }

    /// <summary>"Tag": free text searched by substring, such as "unlimitedLives"; empty when absent.</summary>
    [JsonSerializable("Tag")]
    public string CustomTag
    {
        get => _customTag ?? string.Empty;
        init => _customTag = value;
    }

    /// <summary>"InventoryItems": what the item grants, in order; empty when absent.</summary>
    [JsonSerializable("InventoryItems", typeof(ItemAmount))]
    public List<ItemAmount> Rewards
    {
        get => _rewards ??= [];
        init => _rewards = value;
    }

    /// <summary>The identifier as a shop item identifier.</summary>
    public ShopItemIdentifier Identifier => Type;

    public string PartialIAPIdentifier => IAPIdentifier;

    /// <summary>The catalogue's product identifier prefix and <see cref="IAPIdentifier"/>; an empty identifier stays empty.</summary>
    public string FullIAPIdentifier => IAPIdentifier.Length == 0 ? IAPIdentifier : InAppProductCorvaneInfo.IdentifierPrefix + IAPIdentifier;

    /// <summary>Whether the store sells the item (it names a product), rather than coins.</summary>
    public bool IsSoldThroughStore => IAPIdentifier.Length > 0;

    public int CoinAmount => Amount(AmberLume.InventoryItem.Coin);

    /// <summary>The store-described product of <see cref="FullIAPIdentifier"/>; null for a coin item or before the store described it.</summary>
    public InAppProduct? GetInAppProduct(IProducts products)
    {
        ArgumentNullException.ThrowIfNull(products);
        return IsSoldThroughStore ? products.GetProductFromIdentifier(FullIAPIdentifier) : null;
    }

    /// <summary>The store's formatted price of the product; "-" without one (every coin item).</summary>
    public string FormattedPricePreferIAP(IProducts products) => GetInAppProduct(products)?.FormattedPrice ?? "-";

    /// <summary>The amount of the first reward of <paramref name="itemId"/>; 0 when none.</summary>
    public int Amount(string itemId)
    {
        foreach (var reward in Rewards)
        {
            if (string.Equals(reward.ItemId, itemId, StringComparison.Ordinal)) return reward.Amount;
        }
        return 0;
    }

    /// <summary>The product's configured price when the store sells it, else the coin price, over the sum of the rewards (1 when they sum to 0).</summary>
    public float CalculatePricePerItem(IProducts products)
    {
        float price = GetInAppProduct(products) is { } product ? (float)product.CorvaneInfo.Price : CurrencyPrice;
        long sum = 0;
        foreach (var reward in Rewards) sum += reward.Amount;
        return price / (sum == 0 ? 1 : sum);
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[ShopItem: Type={0}, IAPIdentifier={1}, CurrencyPrice={2}, CustomTag={3}, Rewards={4}, PartialIAPIdentifier={5}, FullIAPIdentifier={6}, CoinAmount={7}]",
            Type, IAPIdentifier, CurrencyPrice, CustomTag, RewardsText(), PartialIAPIdentifier, FullIAPIdentifier, CoinAmount);

    private string RewardsText() => string.Join(",", Rewards.Select(r => r.ItemId + "x" + r.Amount.ToString(CultureInfo.InvariantCulture)));
}
