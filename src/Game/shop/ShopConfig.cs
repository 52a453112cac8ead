using System.Globalization;
using CorvaneModules.Configuration;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.Shop;

/// <summary>
/// The live-ops section "ShopConfig": the shop's items and the coin shop's presentation switches. Every
/// absent switch reads false, an absent list empty. The JSON keys are data names.
/// </summary>
[ConfigProvider("ShopConfig")]
public sealed class ShopConfig
{
    /// <summary>"ShopItems": every item the shop holds, in the order lookups walk them.</summary>
    [JsonSerializable("ShopItems", typeof(ShopItem))]
    public List<ShopItem> ShopItems { get; set; } = [];

    /// <summary>"ShowInfiniteLifeRibbon": a coin pack tagged for unlimited lives shows the ribbon in the coin shop.</summary>
    [JsonSerializable("ShowInfiniteLifeRibbon")]
    public bool ShowInfiniteLifeRibbon { get; set; }

    /// <summary>"ShowMostPopularSticker": the coin shop shows its most-popular sticker.</summary>
    [JsonSerializable("ShowMostPopularSticker")]
    public bool ShowMostPopularSticker { get; set; }

    /// <summary>"ShowBestOfferSticker": a coin shop entry may show the best-offer sticker.</summary>
    [JsonSerializable("ShowBestOfferSticker")]
    public bool ShowBestOfferSticker { get; set; }

    /// <summary>"ShowOffersInShop": read by nothing.</summary>
    [JsonSerializable("ShowOffersInShop")]
    public bool ShowOffersInShop { get; set; }

    /// <summary>"ShowSaveAmountText": a coin shop entry shows its saving as a percentage.</summary>
    [JsonSerializable("ShowSaveAmountText")]
    public bool ShowSaveAmountText { get; set; }

    /// <summary>"RewardForWatchingAd": what the coin shop's rewarded video grants; null (absent) grants nothing.</summary>
    [JsonSerializable("RewardForWatchingAd", typeof(ItemAmount))]
    public List<ItemAmount>? RewardForWatchingAd { get; set; }

    /// <summary>"MinimumVersionToShowAdRemovalTextIOS": "major.minor.patch", the newest application version that may show the ads-removal text; null when absent.</summary>
    [JsonSerializable("MinimumVersionToShowAdRemovalTextIOS")]
    public string? MinimumVersionToShowAdRemovalTextIOS { get; set; }

    /// <summary>Whether the coin shop may say that any purchase removes ads: the application's version name is at most the configured version.</summary>
    public bool ShouldShowRemoveAdsText => ShowsRemoveAdsTextFor(SystemInfoHelper.BundleShortVersion);

    /// <summary>
    /// True when both <see cref="MinimumVersionToShowAdRemovalTextIOS"/> and <paramref name="applicationVersion"/>
    /// have exactly three dot-separated parts and the configured (major, minor, patch) is at least the
    /// application's, compared as a whole (3.10.0 is above 3.9.5); a part that is no integer counts as 0.
    /// </summary>
    public bool ShowsRemoveAdsTextFor(string? applicationVersion)
    {
        if (Parts(MinimumVersionToShowAdRemovalTextIOS) is not { } configured || Parts(applicationVersion) is not { } application) return false;
        return configured.CompareTo(application) >= 0;
    }

    private static (int Major, int Minor, int Patch)? Parts(string? version)
    {
        if (version is null) return null;
        string[] parts = version.Split('.');
        if (parts.Length != 3) return null;
        return (Number(parts[0]), Number(parts[1]), Number(parts[2]));
    }

    private static int Number(string part) => int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
