using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.SpecialOffers;

/// <summary>What all offers share, kept in the feature manager's state. The JSON keys are data names.</summary>
public sealed class SpecialOfferCustomData : FeatureTypeCustomData
{
    /// <summary>"gct": server time (unix seconds) when an offer was last shown; 0 when never.</summary>
    [JsonSerializable("gct")]
    public int GlobalCooldownTimestamp { get; set; }

    /// <summary>"pendingPurchases": instance ids of offers bought whose purchase the offer flow has not handled yet.</summary>
    [JsonSerializable("pendingPurchases", typeof(string))]
    public List<string> PendingPurchases { get; set; } = [];
}

/// <summary>What one activated offer keeps, in the feature manager's state. The JSON key is a data name.</summary>
public sealed class SpecialOfferInstanceCustomData : FeatureInstanceCustomData
{
    /// <summary>"DidShowTimeStamp": server time (unix seconds) when this offer was last shown; 0 until then.</summary>
    [JsonSerializable("DidShowTimeStamp")]
    public int DidShowTimeStamp { get; set; }
}
