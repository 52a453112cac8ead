/*
 * Builds the analytics events that report an ad's impression, click, completion and closing, and
 * the client error for a frozen rewarded video. An event factory, bound to one ad type, asks the
 * data factory for a value record; the data factory has the selector pick the image and video
 * creatives, and the events' base constructor copies the record into its parameters. Nothing is
 * kept between calls: the creatives and the orientation are asked for anew for each life-cycle
 * event, so two events of one ad can differ if the screen turned in between. The code only creates
 * events; logging them is left to the caller.
 */
using System.Globalization;
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CrossPromotion.Analytics;

/// <summary>The values the four life-cycle events of an ad carry.</summary>
public sealed class CrossPromotionAnalyticsData
{
    public string? RequestId { get; set; }

    public string? CampaignId { get; set; }

    /// <summary>
    /// Holds the short name that GameOf cuts from the package: "com.example.puzzle" gives "puzzle".
    /// Without a dot, LastIndexOf returns -1, the cut starts at 0 and the whole name stays.
    /// </summary>
    public string? CrossPromotionGame { get; set; }

    public string? CrossPromotionType { get; set; }

    public string? Location { get; set; }

    /// <summary>
    /// Null, like the image's name and resolution, when the ad has no images or the selector picks
    /// none.
    /// </summary>
    public string? ImageId { get; set; }

    public string? ImageName { get; set; }

    public string? ImageResolution { get; set; }

    /// <summary>
    /// Null, like the video's name and resolution, when the ad has no video or the selector picks
    /// none.
    /// </summary>
    public string? VideoId { get; set; }

    public string? VideoName { get; set; }

    public string? VideoResolution { get; set; }

    public string? Orientation { get; set; }
}

/// <summary>
/// One step of an ad's life: the ad instance and campaign, the promoted game (its package's last part), the
/// ad type, where it was shown, the chosen image and video creatives and the screen's orientation.
/// </summary>
public abstract class CrossPromotionBasicEvent : BasicEvent
{
    /// <summary>
    /// The four events hand their record straight to this constructor, so a null record is refused
    /// here for all of them.
    /// </summary>
    protected CrossPromotionBasicEvent(CrossPromotionAnalyticsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The "!" only quiets the compiler and checks nothing: a null in the record is still
        // passed on to the required parameter, for example ImageId when no image was chosen.
        RequestId = data.RequestId!;
        CampaignId = data.CampaignId!;
        CrossPromotionGame = data.CrossPromotionGame!;
        CrossPromotionType = data.CrossPromotionType!;
        Location = data.Location!;
        ImageId = data.ImageId!;
        ImageName = data.ImageName!;
        ImageResolution = data.ImageResolution!;
        // The video values need no "!", because their parameters accept null; an ad with images
        // only is a normal case.
        VideoId = data.VideoId;
        VideoName = data.VideoName;
        VideoResolution = data.VideoResolution;
        Orientation = data.Orientation!;
    }

    public RequiredParam<string> RequestId { get; set; }

    public RequiredParam<string> CampaignId { get; set; }

    public RequiredParam<string> CrossPromotionGame { get; set; }

    public RequiredParam<string> CrossPromotionType { get; set; }

    public RequiredParam<string> Location { get; set; }

    public RequiredParam<string> ImageId { get; set; }

    public RequiredParam<string> ImageName { get; set; }

    public RequiredParam<string> ImageResolution { get; set; }

    public OptionalParam<string?> VideoId { get; set; }

    public OptionalParam<string?> VideoName { get; set; }

    public OptionalParam<string?> VideoResolution { get; set; }

    public RequiredParam<string> Orientation { get; set; }
}

/// <summary>
/// The event's name is the text in the attribute, so renaming the class does not change it.
/// </summary>
[Event("crossPromotionImpression")]
public sealed class CrossPromotionImpressionEvent(CrossPromotionAnalyticsData data) : CrossPromotionBasicEvent(data);

[Event("crossPromotionClick")]
public sealed class CrossPromotionClickEvent(CrossPromotionAnalyticsData data) : CrossPromotionBasicEvent(data);

[Event("crossPromotionCompleted")]
public sealed class CrossPromotionCompletedEvent(CrossPromotionAnalyticsData data) : CrossPromotionBasicEvent(data);

[Event("crossPromotionClosed")]
public sealed class CrossPromotionClosedEvent(CrossPromotionAnalyticsData data) : CrossPromotionBasicEvent(data);

/// <summary>A video player's failure; only its reason.</summary>
[Event("rewardedVideoPlayerErrorEvent")]
public sealed class RewardedVideoPlayerErrorEvent(string error)
{
    /// <summary>
    /// Null is refused when the event is built; an empty reason is let through.
    /// </summary>
    public RequiredParam<string> Error { get; set; } = error ?? throw new ArgumentNullException(nameof(error));
}

public interface ICrossPromotionAnalyticsDataFactory
{
    /// <summary>
    /// The context ends up as the record's Location, unchanged.
    /// </summary>
    CrossPromotionAnalyticsData CreateData(AdType adType, CrossPromotionAdMetaData adMetaData, string context);
}

/// <summary>Fills the event values from an ad, choosing its creatives for the current orientation.</summary>
public sealed class CrossPromotionAnalyticsDataFactory(IScreenOrientationGetter screenOrientationGetter, IAdCreativeSelector creativeSelector) : ICrossPromotionAnalyticsDataFactory
{
    private readonly IScreenOrientationGetter _orientation = screenOrientationGetter ?? throw new ArgumentNullException(nameof(screenOrientationGetter));
    private readonly IAdCreativeSelector _selector = creativeSelector ?? throw new ArgumentNullException(nameof(creativeSelector));

    /// <summary>
    /// Image and video are chosen independently, so either group of values can be null while the
    /// other is filled. The orientation is read last, in a call separate from the selector's.
    /// </summary>
    public CrossPromotionAnalyticsData CreateData(AdType adType, CrossPromotionAdMetaData adMetaData, string context)
    {
        ArgumentNullException.ThrowIfNull(adMetaData);
        // The pattern keeps null from reaching the selector; an ad without images simply gets no
        // image creative.
        var image = adMetaData.AssetImage is { } images ? _selector.GetCreativeForOrientation(images) : null;
        var video = adMetaData.AssetVideo is { } videos ? _selector.GetCreativeForOrientation(videos) : null;
        return new CrossPromotionAnalyticsData
        {
            RequestId = adMetaData.RequestId,
            CampaignId = adMetaData.CampaignId,
            CrossPromotionGame = GameOf(adMetaData.PackageName),
            CrossPromotionType = adType.ToString(),
            Location = context,
            ImageId = image?.Id,
            ImageName = image?.Name,
            ImageResolution = image is null ? null : ResolutionOf(image),
            VideoId = video?.Id,
            VideoName = video?.Name,
            VideoResolution = video is null ? null : ResolutionOf(video),
            Orientation = _orientation.GetOrientation().ToString(),
        };
    }

    /// <summary>The part of the package name after its last dot; the whole name without one.</summary>
    public static string? GameOf(string? packageName) => packageName is null ? null : packageName[(packageName.LastIndexOf('.') + 1)..];

    /// <summary>
    /// Width comes first, then height: 1080 by 1920 gives "1080x1920". The invariant culture keeps
    /// the text the same whatever language the device uses.
    /// </summary>
    private static string ResolutionOf(CrossPromotionAdCreative creative) =>
        creative.AssetResolution.Width.ToString(CultureInfo.InvariantCulture) + "x" + creative.AssetResolution.Height.ToString(CultureInfo.InvariantCulture);
}

public interface ICrossPromotionAnalyticsEventFactory
{
    CrossPromotionImpressionEvent CreateImpressionEvent(CrossPromotionAdMetaData adMetaData, string context);

    CrossPromotionClickEvent CreateClickEvent(CrossPromotionAdMetaData adMetaData, string context);

    CrossPromotionCompletedEvent CreateCompletedEvent(CrossPromotionAdMetaData adMetaData, string context);

    CrossPromotionClosedEvent CreateClosedEvent(CrossPromotionAdMetaData adMetaData, string context);

    /// <summary>The client error of a frozen video: the video creative's id and the frame number.</summary>
    ClientErrorEvent CreateCrossPromotionRewardedVideoFreezeEvent(ICrossPromotionAd ad, long frameNumber);
}

/// <summary>The events of one ad type.</summary>
public sealed class CrossPromotionAnalyticsEventFactory(AdType adType, ICrossPromotionAnalyticsDataFactory dataFactory) : ICrossPromotionAnalyticsEventFactory
{
    public const string FreezeErrorName = "CrossPromotionRewardedVideoFreeze";

    private readonly ICrossPromotionAnalyticsDataFactory _data = dataFactory ?? throw new ArgumentNullException(nameof(dataFactory));

    /// <summary>
    /// Fixed at construction, since the Create methods take no ad type; another type needs another
    /// factory.
    /// </summary>
    public AdType AdType { get; } = adType;

    public CrossPromotionImpressionEvent CreateImpressionEvent(CrossPromotionAdMetaData adMetaData, string context) => new(_data.CreateData(AdType, adMetaData, context));

    public CrossPromotionClickEvent CreateClickEvent(CrossPromotionAdMetaData adMetaData, string context) => new(_data.CreateData(AdType, adMetaData, context));

    public CrossPromotionCompletedEvent CreateCompletedEvent(CrossPromotionAdMetaData adMetaData, string context) => new(_data.CreateData(AdType, adMetaData, context));

    public CrossPromotionClosedEvent CreateClosedEvent(CrossPromotionAdMetaData adMetaData, string context) => new(_data.CreateData(AdType, adMetaData, context));

    /// <summary>
    /// Goes past the data factory: it needs only the video creative's id, and the resulting error
    /// carries neither the ad type nor a location.
    /// </summary>
    public ClientErrorEvent CreateCrossPromotionRewardedVideoFreezeEvent(ICrossPromotionAd ad, long frameNumber)
    {
        ArgumentNullException.ThrowIfNull(ad);
        // Skipping one frame leaves this method out, so the trace starts at its caller; moving the
        // call into a helper would shift that start. The null says that no exception is behind the
        // error, and an ad without a video creative gives a null id.
        return new ClientErrorEvent(FreezeErrorName, new System.Diagnostics.StackTrace(1, false).ToString(), null,
            ad.GetVideoCreative()?.Id, frameNumber.ToString(CultureInfo.InvariantCulture));
    }
}
