using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// The authored content of one "special-offer" instance, layout version 6, as the service delivers it in
/// the instance's meta table. The JSON keys are data names.
/// </summary>
public sealed class SpecialOfferMetaData : FeatureMetaData
{
    [JsonSerializable("Overview")]
    public SpecialOfferOverview Overview { get; set; } = new();

    [JsonSerializable("NewPrice")]
    public SpecialOfferNewPrice NewPrice { get; set; } = new();

    [JsonSerializable("OldPrice")]
    public SpecialOfferOldPrice OldPrice { get; set; } = new();

    [JsonSerializable("Discount")]
    public SpecialOfferDiscount Discount { get; set; } = new();

    [JsonSerializable("Timer")]
    public SpecialOfferTimer Timer { get; set; } = new();

    [JsonSerializable("BuyNow")]
    public SpecialOfferBuyNow BuyNow { get; set; } = new();

    [JsonSerializable("Rewards")]
    public SpecialOfferRewards Rewards { get; set; } = new();

    /// <summary>A top-level "TextureURL" that older clients read; never read here.</summary>
    [JsonSerializable("TextureURL")]
    public string? BackwardsCompatibility { get; set; }
}
