using CorvaneModules.JsonSerialization;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.InAppPurchase;

/// <summary>
/// One product of the live-ops section "IAPConfig": what the game sells under which partial identifier,
/// at which reference price, for how many goods. Member names are data names (the JSON keys equal them).
/// </summary>
public sealed class InAppProductCorvaneInfo
{
    public const string CONSUMABLE = "Consumable";
    public const string NON_CONSUMABLE = "Non-Consumable";
    public const string AUTO_RENEWAL_SUBSCRIPTION = "Auto-Renewable Subscription";

    /// <summary>"Identifier": the product id without the bundle prefix, such as "coins1".</summary>
    [JsonSerializable("Identifier")]
    public string? Identifier { get; set; }

    /// <summary>"Title": the title shown when the store gives none.</summary>
    [JsonSerializable("Title")]
    public string? Title { get; set; }

    /// <summary>"Description": the product's description (the store's is never used).</summary>
    [JsonSerializable("Description")]
    public string? Description { get; set; }

    /// <summary>"Price": the reference price in <see cref="CurrencyCode"/>, such as 0.99.</summary>
    [JsonSerializable("Price")]
    public double Price { get; set; }

    /// <summary>"CurrencyCode": the currency of <see cref="Price"/>, such as "USD".</summary>
    [JsonSerializable("CurrencyCode")]
    public string? CurrencyCode { get; set; }

    /// <summary>"FormattedPrice": the price text shown when the store gives none.</summary>
    [JsonSerializable("FormattedPrice")]
    public string? FormattedPrice { get; set; }

    /// <summary>"Amount": how many goods the product stands for (coins of a coin pack, days of VIP).</summary>
    [JsonSerializable("Amount")]
    public int Amount { get; set; }

    /// <summary>"ProductType": <see cref="CONSUMABLE"/>, <see cref="NON_CONSUMABLE"/> or <see cref="AUTO_RENEWAL_SUBSCRIPTION"/>; absent counts as consumable.</summary>
    [JsonSerializable("ProductType")]
    public string? ProductType { get; set; }

    /// <summary>"OnSale": the sale variant; absent when the product is not on sale.</summary>
    [JsonSerializable("OnSale")]
    public InAppProductSaleInfo? OnSale { get; set; }

    /// <summary>The same as <see cref="Identifier"/>: the identifier without the prefix.</summary>
    public string? PartialIdentifier => Identifier;

    /// <summary><see cref="IdentifierPrefix"/> followed by <see cref="Identifier"/>; an empty identifier stays as it is, without the prefix.</summary>
    public string? FullIdentifier => string.IsNullOrEmpty(Identifier) ? Identifier : IdentifierPrefix + Identifier;

    /// <summary>The prefix of this app's products: its bundle identifier (without the store's part) and ".iap.".</summary>
    public static string IdentifierPrefix => GetIdentifierPrefix(SystemInfoHelper.BundleIdentifier, SystemInfoHelper.GetStore());

    /// <summary>The goods while on sale, else <see cref="Amount"/>.</summary>
    public int RealAmount => OnSale?.Amount ?? Amount;

    /// <summary>The bundle identifier without the store's part, followed by ".iap.".</summary>
    public static string GetIdentifierPrefix(string bundleIdentifier, string store) => RemoveStorePartFromBundleIdentifier(bundleIdentifier, store) + ".iap.";

    /// <summary>
    /// The bundle identifier without its last dot and what follows when it ends with the store's name
    /// ("a.b.game.google" and "a.b.gamegoogle" for store "google" give "a.b.game" and "a.b"); unchanged
    /// when the store name is empty or the identifier does not end with it.
    /// </summary>
    public static string RemoveStorePartFromBundleIdentifier(string bundleIdentifier, string store)
    {
        ArgumentNullException.ThrowIfNull(bundleIdentifier);
        if (string.IsNullOrEmpty(store) || !bundleIdentifier.EndsWith(store, StringComparison.Ordinal)) return bundleIdentifier;
        int dot = bundleIdentifier.LastIndexOf('.');
        return dot < 0 ? bundleIdentifier : bundleIdentifier[..dot];
    }

    public override string ToString() => Title ?? string.Empty;
}
