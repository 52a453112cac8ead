using AmberLume.Engine;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PromotedGameUtility;

namespace CorvaneModules.CrossPromotion;

/// <summary>The kind of an ad: it selects the per-session limit and is reported to analytics by its name.</summary>
public enum AdType
{
    Interstitial = 0,
    Rewarded = 1,
}

/// <summary>One ad as the ad server sends it and the device keeps it.</summary>
public sealed class CrossPromotionAdMetaData : IPromotedGameUtilityData, IPromotedGameUtilityAdditionalData
{
    [JsonSerializable("requestId")]
    public string? RequestId { get; set; }

    [JsonSerializable("campaignId")]
    public string? CampaignId { get; set; }

    /// <summary>The picture creatives: the interstitial's picture, a video's end card.</summary>
    [JsonSerializable("assetImage")]
    public CrossPromotionImageAssetMetaData? AssetImage { get; set; }

    [JsonSerializable("assetVideo")]
    public CrossPromotionVideoAssetMetaData? AssetVideo { get; set; }

    /// <summary>The picture of a map side button showing the ad.</summary>
    [JsonSerializable("buttonImageUrl")]
    public string? ButtonImageUrl { get; set; }

    [JsonSerializable("packageName")]
    public string? PackageName { get; set; }

    [JsonSerializable("schemeUrl")]
    public string? SchemeUrl { get; set; }

    /// <summary>Never read nor written: stays empty.</summary>
    public string? FacebookAppId { get; set; }

    [JsonSerializable("adjustToken")]
    public string? AdjustTrackerToken { get; set; }

    [JsonSerializable("singularToken")]
    public string? SingularTrackerToken { get; set; }

    [JsonSerializable("iTunesConnectId")]
    public string? ITunesConnectId { get; set; }

    [JsonSerializable("adjustCreativeName")]
    public string? TrackerCreativeName { get; set; }

    /// <summary>"adjust" gives the Adjust token, "singular" the Singular one (compared exactly).</summary>
    /// <exception cref="MobileMeasurementPartnerNotFoundException">Any other name.</exception>
    public string? GetMobileMeasurementPartnerTrackerToken(string mobileMeasurementPartnerName) =>
        MobileMeasurementPartnerNotFoundException.Choose(mobileMeasurementPartnerName, AdjustTrackerToken, SingularTrackerToken);
}

/// <summary>The creatives of one asset, one per orientation.</summary>
public interface ICrossPromotionAdAssetMetaData
{
    CrossPromotionAdCreative? GetPortrait();

    CrossPromotionAdCreative? GetLandscape();
}

public sealed class CrossPromotionImageAssetMetaData : ICrossPromotionAdAssetMetaData
{
    [JsonSerializable("portrait")]
    public CrossPromotionImageAdCreative? Portrait { get; set; }

    [JsonSerializable("landscape")]
    public CrossPromotionImageAdCreative? Landscape { get; set; }

    public CrossPromotionAdCreative? GetPortrait() => Portrait;

    public CrossPromotionAdCreative? GetLandscape() => Landscape;
}

public sealed class CrossPromotionVideoAssetMetaData : ICrossPromotionAdAssetMetaData
{
    [JsonSerializable("portrait")]
    public CrossPromotionVideoAdCreative? Portrait { get; set; }

    [JsonSerializable("landscape")]
    public CrossPromotionVideoAdCreative? Landscape { get; set; }

    public CrossPromotionAdCreative? GetPortrait() => Portrait;

    public CrossPromotionAdCreative? GetLandscape() => Landscape;
}

/// <summary>One file of an ad: its id, its address, its name for analytics and its size in pixels.</summary>
public class CrossPromotionAdCreative
{
    [JsonSerializable("id")]
    public string? Id { get; set; }

    [JsonSerializable("url")]
    public string? Url { get; set; }

    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("resolution")]
    public Resolution AssetResolution { get; set; } = new();

    /// <summary>Width by height in pixels; 0 by 0 when not given.</summary>
    public sealed class Resolution
    {
        [JsonSerializable("width")]
        public int Width { get; set; }

        [JsonSerializable("height")]
        public int Height { get; set; }
    }
}

[JsonOmitValidatingPolymorphism]
public sealed class CrossPromotionImageAdCreative : CrossPromotionAdCreative
{
}

[JsonOmitValidatingPolymorphism]
public sealed class CrossPromotionVideoAdCreative : CrossPromotionAdCreative
{
    /// <summary>The video's length in milliseconds.</summary>
    [JsonSerializable("duration")]
    public int Duration { get; set; }
}

/// <summary>The stored ad of one ad type and when it was received (UTC); none and the minimum date-time when new.</summary>
public sealed class CrossPromotionAdRetrieverData
{
    [JsonSerializable("AdMetaData")]
    public CrossPromotionAdMetaData? AdMetaData { get; set; }

    [JsonSerializable("RequestTimestamp")]
    public DateTime RequestTimestamp { get; set; } = DateTime.MinValue;
}

/// <summary>Chooses a creative of an asset for the screen's orientation.</summary>
public interface IAdCreativeSelector
{
    CrossPromotionAdCreative? GetCreativeForOrientation(ICrossPromotionAdAssetMetaData assetMetaData);
}

/// <summary>
/// Landscape-left takes the landscape creative, every other orientation the portrait one; a missing
/// creative falls back to the other orientation's (which may be missing too).
/// </summary>
public sealed class AdCreativeSelector(CorvaneModules.RuntimeTools.IScreenOrientationGetter screenOrientationGetter) : IAdCreativeSelector
{
    private readonly CorvaneModules.RuntimeTools.IScreenOrientationGetter _orientation = screenOrientationGetter ?? throw new ArgumentNullException(nameof(screenOrientationGetter));

    public CrossPromotionAdCreative? GetCreativeForOrientation(ICrossPromotionAdAssetMetaData assetMetaData)
    {
        ArgumentNullException.ThrowIfNull(assetMetaData);
        return _orientation.GetOrientation() == ScreenOrientation.LandscapeLeft
            ? assetMetaData.GetLandscape() ?? assetMetaData.GetPortrait()
            : assetMetaData.GetPortrait() ?? assetMetaData.GetLandscape();
    }
}
