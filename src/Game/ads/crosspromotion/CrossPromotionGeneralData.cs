using CorvaneModules.JsonSerialization;
using CorvaneModules.PromotedGameUtility;

namespace CorvaneModules.CrossPromotion;

/// <summary>The ad server's general data: the client's limits, the maker's apps whose installation is checked, and the game hub's games.</summary>
public sealed class CrossPromotionGeneralData
{
    [JsonSerializable("clientConfiguration")]
    public CrossPromotionClientConfiguration CrossPromotionClientConfiguration { get; set; } = new();

    [JsonSerializable("availableApps", typeof(CrossPromotionAvailableApp))]
    public List<CrossPromotionAvailableApp> AvailableApps { get; set; } = [];

    [JsonSerializable("hub", typeof(HubGameData))]
    public List<HubGameData> HubGames { get; set; } = [];
}

/// <summary>How long an ad lives and how many of each kind a game session may show; all 0 until the server says otherwise.</summary>
public sealed class CrossPromotionClientConfiguration
{
    /// <summary>Seconds an ad stays valid after it was received, and the shortest pause between two requests that brought no ad.</summary>
    [JsonSerializable("maxAdAge")]
    public int MaxAdAge { get; set; }

    [JsonSerializable("maxInterstitialAdsPerSession")]
    public int MaxInterstitialAdsPerSession { get; set; }

    [JsonSerializable("maxRewardedAdsPerSession")]
    public int MaxRewardedAdsPerSession { get; set; }
}

/// <summary>One of the maker's apps whose installation the client checks; a package among the installed ones is never offered.</summary>
public sealed class CrossPromotionAvailableApp : IPromotedGameUtilityPrimaryData
{
    [JsonSerializable("packageName")]
    public string? PackageName { get; set; }

    [JsonSerializable("schemeUrl")]
    public string? SchemeUrl { get; set; }

    /// <summary>Never read nor written: stays empty.</summary>
    public string? FacebookAppId { get; set; }
}

/// <summary>One game of the game hub; it serves as a promoted game of the launcher.</summary>
public sealed class HubGameData : IPromotedGameUtilityData
{
    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("iconUrl")]
    public string? IconUrl { get; set; }

    [JsonSerializable("packageName")]
    public string? PackageName { get; set; }

    [JsonSerializable("schemeUrl")]
    public string? SchemeUrl { get; set; }

    [JsonSerializable("facebookAppId")]
    public string? FacebookAppId { get; set; }

    [JsonSerializable("iTunesConnectId")]
    public string? ITunesConnectId { get; set; }

    [JsonSerializable("adjustTrackerToken")]
    public string? AdjustTrackerToken { get; set; }

    [JsonSerializable("singularTrackerToken")]
    public string? SingularTrackerToken { get; set; }

    /// <inheritdoc cref="CrossPromotionAdMetaData.GetMobileMeasurementPartnerTrackerToken"/>
    public string? GetMobileMeasurementPartnerTrackerToken(string mobileMeasurementPartnerName) =>
        MobileMeasurementPartnerNotFoundException.Choose(mobileMeasurementPartnerName, AdjustTrackerToken, SingularTrackerToken);
}

/// <summary>A tracker token was asked for a partner the promoted games carry no token field for.</summary>
public sealed class MobileMeasurementPartnerNotFoundException : Exception
{
    public MobileMeasurementPartnerNotFoundException()
    {
    }

    public MobileMeasurementPartnerNotFoundException(string mobileMeasurementPartnerName)
        : base("MobileMeasurementPartner named: " + mobileMeasurementPartnerName + " was not found. This could be because we do not support it or it's not configured yet.")
    {
    }

    public MobileMeasurementPartnerNotFoundException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>"adjust" gives <paramref name="adjust"/>, "singular" <paramref name="singular"/>, compared exactly; any other name throws.</summary>
    internal static string? Choose(string name, string? adjust, string? singular) => name switch
    {
        "adjust" => adjust,
        "singular" => singular,
        _ => throw new MobileMeasurementPartnerNotFoundException(name ?? string.Empty),
    };
}
