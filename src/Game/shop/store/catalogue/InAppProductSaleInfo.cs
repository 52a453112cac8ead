using CorvaneModules.JsonSerialization;

namespace CorvaneModules.InAppPurchase;

/// <summary>A product's sale variant in "IAPConfig". Member names are data names.</summary>
public sealed class InAppProductSaleInfo
{
    /// <summary>"Amount": the goods while on sale.</summary>
    [JsonSerializable("Amount")]
    public int Amount { get; set; }

    /// <summary>"PercentageOff": the advertised reduction, in percent.</summary>
    [JsonSerializable("PercentageOff")]
    public int PercentageOff { get; set; }
}
