/*
 * Verifies the analytics events of a cross-promoted ad without a server or a running game. An
 * event factory for one ad type builds the events from ad data, a place and the current
 * orientation; a recording sink keeps them so their names and parameters can be compared. Further
 * tests check the column names derived from the event types and the error event for a frozen
 * video, which takes its creative from a stub ad.
 */
using CorvaneAnalytics;
using CorvaneModules.Analytics;
using CorvaneModules.CrossPromotion;
using CorvaneModules.CrossPromotion.Analytics;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>The four life-cycle events of an ad: their names, their parameters and the columns the collector files them under.</summary>
public sealed class CrossPromotionAnalyticsTests
{
    /// <summary>
    /// Shared by the data factory and the creative selector, so the orientation reported and the
    /// image chosen always come from the same value.
    /// </summary>
    private readonly FixedOrientation _orientation = new();
    private readonly RecordingAnalytics _analytics = new();

    /// <summary>
    /// The two images differ in id and size, so an event reveals which one was picked. The video
    /// exists in portrait only.
    /// </summary>
    private static CrossPromotionAdMetaData Ad(string package, bool video) => new()
    {
        RequestId = "r1",
        CampaignId = "c1",
        PackageName = package,
        AssetImage = new CrossPromotionImageAssetMetaData
        {
            Portrait = new CrossPromotionImageAdCreative { Id = "img-p", Name = "p.png", AssetResolution = new() { Width = 1080, Height = 1920 } },
            Landscape = new CrossPromotionImageAdCreative { Id = "img-l", Name = "l.png", AssetResolution = new() { Width = 1920, Height = 1080 } },
        },
        AssetVideo = video ? new CrossPromotionVideoAssetMetaData { Portrait = new CrossPromotionVideoAdCreative { Id = "vid", Name = "v.mp4", AssetResolution = new() { Width = 540, Height = 960 } } } : null,
    };

    /// <summary>
    /// The game is the last part of the package name: "com.corvane.beehive" becomes "beehive", and
    /// "plain", which has no dot, stays whole. The resolution is width by height, so 1080 and 1920
    /// give "1080x1920".
    /// </summary>
    [Theory]
    [InlineData(AdType.Interstitial, "com.corvane.beehive", false, "beehive", AmberLume.Engine.ScreenOrientation.Portrait, "img-p", "1080x1920")]
    [InlineData(AdType.Rewarded, "plain", true, "plain", AmberLume.Engine.ScreenOrientation.LandscapeLeft, "img-l", "1920x1080")]
    public void TheEventsCarryTheAdTheGameThePlaceAndTheCreatives(AdType type, string package, bool video, string game, AmberLume.Engine.ScreenOrientation orientation,
        string imageId, string resolution)
    {
        // Set before the events are created, because each takes the orientation into its
        // parameters.
        _orientation.Value = orientation;
        var factory = new CrossPromotionAnalyticsEventFactory(type, new CrossPromotionAnalyticsDataFactory(_orientation, new AdCreativeSelector(_orientation)));
        var ad = Ad(package, video);
        _analytics.LogEvent(factory.CreateImpressionEvent(ad, "Popup"));
        _analytics.LogEvent(factory.CreateClickEvent(ad, "Popup"));
        _analytics.LogEvent(factory.CreateCompletedEvent(ad, "Popup"));
        _analytics.LogEvent(factory.CreateClosedEvent(ad, "Popup"));

        // The four names are compared in the order of the calls above.
        Assert.Equal(["crossPromotionImpression", "crossPromotionClick", "crossPromotionCompleted", "crossPromotionClosed"], _analytics.Events.Select(e => e.Name));
        foreach (var logged in _analytics.Events)
        {
            Assert.Equal(("r1", "c1", game, type.ToString(), "Popup", imageId, resolution, orientation.ToString()),
                (logged["requestId"], logged["campaignId"], logged["crossPromotionGame"], logged["crossPromotionType"], logged["location"], logged["imageId"], logged["imageResolution"],
                    logged["orientation"]));
            // The rewarded row is in landscape while its video is portrait only, so the selector
            // falls back and "vid" is still reported. Without a video all three parameters are
            // null rather than empty.
            Assert.Equal(video ? ("vid", "v.mp4", "540x960") : (null, null, null), (logged["videoId"], logged["videoName"], logged["videoResolution"]));
        }
    }

    [Fact]
    public void TheGameAndThePlaceAreFiledAsTheFifthAndTwelfthTextColumns()
    {
        // Maps each property to the column it is filed under. The number depends on the event
        // type's definition, so changing its parameters can move a value to another column.
        var columns = EventNaming.NameParameters(typeof(CrossPromotionClickEvent)).ToDictionary(p => p.MemberName, p => p.ParamName);
        Assert.Equal(("s_param5", "s_param12"), (columns["CrossPromotionGame"], columns["Location"]));
        // For the other three events it is enough that Define returns without throwing; no column
        // of theirs is compared.
        Assert.All(new[] { typeof(CrossPromotionImpressionEvent), typeof(CrossPromotionCompletedEvent), typeof(CrossPromotionClosedEvent) },
            type => EventNaming.Define(type, static _ => null));
    }

    [Fact]
    public void AFrozenVideoReportsItsCreativeAndFrame()
    {
        var factory = new CrossPromotionAnalyticsEventFactory(AdType.Rewarded, new CrossPromotionAnalyticsDataFactory(_orientation, new AdCreativeSelector(_orientation)));
        // The frame number goes in as 42 and comes out as the text "42", since the error's data
        // fields hold strings.
        var error = factory.CreateCrossPromotionRewardedVideoFreezeEvent(new VideoOnly(), 42);
        Assert.Equal(("CrossPromotionRewardedVideoFreeze", "vid", "42"), (error.errorName.Value, error.data0.Value, error.data1.Value));
    }

    /// <summary>
    /// An ad of which only the video creative carries data. The freeze event needs nothing more, so
    /// the other members return fixed values or do nothing.
    /// </summary>
    private sealed class VideoOnly : ICrossPromotionAd
    {
        public string? GetVideoPath() => null;

        public AmberLume.Engine.Texture? GetImage() => null;

        public AmberLume.Engine.Texture? GetButtonImage() => null;

        public CrossPromotionVideoAdCreative? GetVideoCreative() => new() { Id = "vid" };

        public void EnsureIsCached()
        {
        }

        public bool IsCached() => true;

        public void ReportAsShown(string context)
        {
        }

        public void ReportAsClicked(string context)
        {
        }

        public void ReportAsCompletedWatching(string context)
        {
        }

        public void ReportAsClosed(string context)
        {
        }

        public bool CanShowInThisSession() => true;

        public bool HasExpired() => false;

        public void OpenEmbeddedStoreIfPossible(string context, Action? onComplete)
        {
        }

        public void SendToStoreOrLaunchGame(string context, Action? onComplete)
        {
        }
    }
}
