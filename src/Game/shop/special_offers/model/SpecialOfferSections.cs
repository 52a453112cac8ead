using CorvaneModules.JsonSerialization;

namespace CorvaneModules.SpecialOffers;

/// <summary>"NewPrice": the sale price and the look of its label. The JSON keys are data names.</summary>
public sealed class SpecialOfferNewPrice : SpecialOfferLabelLook
{
    /// <summary>"IapPriceNow": the product identifier suffix of the sale price (<see cref="SpecialOfferTypeEnum.IAP"/> offers).</summary>
    [JsonSerializable("IapPriceNow")]
    public string? IapPriceNow { get; set; }

    /// <summary>"CoinPriceNow": the coin price as decimal digits (<see cref="SpecialOfferTypeEnum.Coins"/> offers).</summary>
    [JsonSerializable("CoinPriceNow")]
    public string? CoinPriceNow { get; set; }
}

/// <summary>"OldPrice": the crossed-out former price and the look of its label. The JSON keys are data names.</summary>
public sealed class SpecialOfferOldPrice : SpecialOfferLabelLook
{
    /// <summary>"IapPriceBefore": the product identifier suffix of the former price (<see cref="SpecialOfferTypeEnum.IAP"/> offers); empty hides it.</summary>
    [JsonSerializable("IapPriceBefore")]
    public string? IapPriceBefore { get; set; }

    /// <summary>"CoinPriceBefore": the former coin price as display text (<see cref="SpecialOfferTypeEnum.Coins"/> offers).</summary>
    [JsonSerializable("CoinPriceBefore")]
    public string? CoinPriceBefore { get; set; }

    /// <summary>"CoinPriceBeforeAsIAP": a product identifier suffix whose store price is shown as a coin offer's former price.</summary>
    [JsonSerializable("CoinPriceBeforeAsIAP")]
    public string? CoinPriceBeforeAsIAP { get; set; }
}

/// <summary>"Discount": the discount and the look of its two labels. The JSON keys are data names.</summary>
public sealed class SpecialOfferDiscount : SpecialOfferLabelLook
{
    /// <summary>"PriceReduction": the percentage without the "%" sign; empty hides both labels.</summary>
    [JsonSerializable("PriceReduction")]
    public string? PriceReduction { get; set; }
}

/// <summary>"Timer": whether and how the time left is shown. The JSON keys are data names.</summary>
public sealed class SpecialOfferTimer : SpecialOfferLabelLook
{
    [JsonSerializable("ShowLabel")]
    public bool ShowLabel { get; set; } = true;
}

/// <summary>"BuyNow": whether and how the buy button's text is shown. The JSON keys are data names.</summary>
public sealed class SpecialOfferBuyNow : SpecialOfferLabelLook
{
    [JsonSerializable("ShowLabel")]
    public bool ShowLabel { get; set; } = true;
}

/// <summary>"Rewards": what the offer holds. The JSON keys are data names.</summary>
public sealed class SpecialOfferRewards
{
    /// <summary>"AutomaticRewardLayout": lay the rewards out at run time (see <see cref="RewardLayoutCreator"/>).</summary>
    [JsonSerializable("AutomaticRewardLayout")]
    public bool AutomaticRewardLayout { get; set; } = true;

    /// <summary>"OfferEntryRewardConfig": the items, in authored order.</summary>
    [JsonSerializable("OfferEntryRewardConfig", typeof(Inventory.ItemAmount))]
    public List<Inventory.ItemAmount> Reward { get; set; } = [];
}

/// <summary>"Overview": the kind, layout, texts and pictures of an offer. The JSON keys are data names.</summary>
public sealed class SpecialOfferOverview
{
    [JsonSerializable("SpecialOfferType")]
    public SpecialOfferTypeEnum SpecialOfferType { get; set; }

    [JsonSerializable("SpecialOfferTemplate")]
    public SpecialOfferTemplate SpecialOfferTemplate { get; set; }

    [JsonSerializable("ShowDismissButton")]
    public bool ShowDismissButton { get; set; } = true;

    /// <summary>"AnalyticsId": the offer's readable id in analytics and in its view's object name.</summary>
    [JsonSerializable("AnalyticsId")]
    public string? AnalyticsId { get; set; }

    /// <summary>"NotificationDisplayName": the offer's name in its expiry notice.</summary>
    [JsonSerializable("NotificationDisplayName")]
    public string? NotificationDisplayName { get; set; }

    /// <summary>"TextureURL": the offer's picture.</summary>
    [JsonSerializable("TextureURL")]
    public string? TextureURL { get; set; }

    /// <summary>"SideMapButtonTextureURL": the side map button's picture.</summary>
    [JsonSerializable("SideMapButtonTextureURL")]
    public string? SideMapButtonTextureURL { get; set; }
}
