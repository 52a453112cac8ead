using CorvaneAnalytics;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CrossPromotion.Analytics;
using CorvaneModules.FileSystemWrappers;
using CorvaneModules.PromotedGameUtility;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.CrossPromotion;

/// <summary>One received ad: its files, its expiry, its session limit, its reports and its click. Main thread only.</summary>
public interface ICrossPromotionAd
{
    /// <summary>The cache path of the video creative for the orientation; null without one.</summary>
    string? GetVideoPath();

    /// <summary>The picture of the image creative for the orientation; null without one or when its file does not load.</summary>
    AmberLume.Engine.Texture? GetImage();

    /// <summary>The small picture a map button shows for the ad; null when it has none.</summary>
    AmberLume.Engine.Texture? GetButtonImage();

    CrossPromotionVideoAdCreative? GetVideoCreative();

    void EnsureIsCached();

    bool IsCached();

    void ReportAsShown(string context);

    void ReportAsClicked(string context);

    void ReportAsCompletedWatching(string context);

    void ReportAsClosed(string context);

    bool CanShowInThisSession();

    bool HasExpired();

    void OpenEmbeddedStoreIfPossible(string context, Action? onComplete);

    void SendToStoreOrLaunchGame(string context, Action? onComplete);

    /// <summary>A view starts showing the ad: its pictures stay until the matching <see cref="EndShow"/>, even once the ad was replaced.</summary>
    void BeginShow()
    {
    }

    /// <summary>A view showing the ad has closed.</summary>
    void EndShow()
    {
    }

    /// <summary>The ad is no longer current: its pictures are let go once no view shows them.</summary>
    void Retire()
    {
    }
}

/// <summary>Makes ads with the services every ad shares.</summary>
public interface ICrossPromotionAdFactory
{
    CrossPromotionAd Create(CrossPromotionAdMetaData adMetaData, DateTime requestTimestamp, AdSession adSession, ICrossPromotionAnalyticsEventFactory analyticsEventFactory);
}

public sealed class CrossPromotionAdFactory(ILimitedUrlCacherRetriever cacherRetriever, IAdCreativeSelector creativeSelector, IPromotedGameLauncher launcher,
    IGeneralDataRetriever generalDataRetriever, ICorvaneDateTime clock, ITextureLoader textureLoader, IAnalytics analytics) : ICrossPromotionAdFactory
{
    public CrossPromotionAd Create(CrossPromotionAdMetaData adMetaData, DateTime requestTimestamp, AdSession adSession, ICrossPromotionAnalyticsEventFactory analyticsEventFactory) =>
        new(adMetaData, requestTimestamp, adSession, analyticsEventFactory, cacherRetriever, creativeSelector, launcher, generalDataRetriever, clock, textureLoader, analytics);
}

/// <summary>
/// An ad and the time it was received. Its files are the image creative for the orientation, the video
/// creative for the orientation and the button image, each in the cache its address picks. It has expired once
/// more seconds than the general data's maximum age have passed. Each interstitial shown and each rewarded video
/// watched to the end counts against its type's session limit. An ad lacking what its type needs (a rewarded ad:
/// video and image; an interstitial: image) is never presentable; it is reported once as a client error.
/// </summary>
public sealed class CrossPromotionAd : ICrossPromotionAd
{
    /// <summary>The client error of an ad that lacks the files its type needs.</summary>
    public const string IncompleteAdErrorName = "CrossPromotionIncompleteAd";

    private readonly AdSession _session;
    private readonly ICrossPromotionAnalyticsEventFactory _events;
    private readonly ILimitedUrlCacherRetriever _caches;
    private readonly IAdCreativeSelector _selector;
    private readonly IPromotedGameLauncher _launcher;
    private readonly IGeneralDataRetriever _generalData;
    private readonly ICorvaneDateTime _clock;
    private readonly ITextureLoader _textureLoader;
    private readonly IAnalytics _analytics;
    private bool _incompleteReported;
    // One texture per file of the ad, made on first use and let go when the ad is retired and no view shows it.
    private readonly Dictionary<string, AmberLume.Engine.Texture2D?> _textures = new(StringComparer.Ordinal);
    private int _shows;
    private bool _retired;

    public CrossPromotionAd(CrossPromotionAdMetaData adMetaData, DateTime requestTimestamp, AdSession adSession, ICrossPromotionAnalyticsEventFactory analyticsEventFactory,
        ILimitedUrlCacherRetriever cacherRetriever, IAdCreativeSelector creativeSelector, IPromotedGameLauncher launcher, IGeneralDataRetriever generalDataRetriever,
        ICorvaneDateTime clock, ITextureLoader textureLoader, IAnalytics analytics)
    {
        MetaData = adMetaData ?? throw new ArgumentNullException(nameof(adMetaData));
        RequestTimestamp = requestTimestamp;
        _session = adSession ?? throw new ArgumentNullException(nameof(adSession));
        _events = analyticsEventFactory ?? throw new ArgumentNullException(nameof(analyticsEventFactory));
        _caches = cacherRetriever ?? throw new ArgumentNullException(nameof(cacherRetriever));
        _selector = creativeSelector ?? throw new ArgumentNullException(nameof(creativeSelector));
        _launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));
        _generalData = generalDataRetriever ?? throw new ArgumentNullException(nameof(generalDataRetriever));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _textureLoader = textureLoader ?? throw new ArgumentNullException(nameof(textureLoader));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    public CrossPromotionAdMetaData MetaData { get; }

    /// <summary>When the ad was received, UTC.</summary>
    public DateTime RequestTimestamp { get; }

    public AdType AdType => _session.AdType;

    private string? ImageUrl => MetaData.AssetImage is { } images ? _selector.GetCreativeForOrientation(images)?.Url : null;

    private string? VideoUrl => MetaData.AssetVideo is { } videos ? _selector.GetCreativeForOrientation(videos)?.Url : null;

    public string? GetVideoPath() => VideoUrl is { Length: > 0 } url ? _caches.GetLimitedUrlCacher(url).GetCachePath(url) : null;

    public AmberLume.Engine.Texture? GetImage() => Load(ImageUrl);

    public AmberLume.Engine.Texture? GetButtonImage() => Load(MetaData.ButtonImageUrl);

    public CrossPromotionVideoAdCreative? GetVideoCreative() =>
        MetaData.AssetVideo is { } videos ? _selector.GetCreativeForOrientation(videos) as CrossPromotionVideoAdCreative : null;

    public void EnsureIsCached()
    {
        Ensure(ImageUrl);
        Ensure(VideoUrl);
        Ensure(MetaData.ButtonImageUrl);
    }

    public bool IsCached() => Cached(ImageUrl) && Cached(VideoUrl) && Cached(MetaData.ButtonImageUrl);

    /// <summary>Whether the ad carries what its type shows: an image, and for a rewarded ad a video too.</summary>
    public bool IsComplete => ImageUrl is { Length: > 0 } && (AdType != AdType.Rewarded || VideoUrl is { Length: > 0 });

    /// <summary><see cref="IsComplete"/>; the first time it is not, the client error is logged.</summary>
    public bool CheckComplete()
    {
        if (IsComplete) return true;
        if (!_incompleteReported)
        {
            _incompleteReported = true;
            _analytics.LogEvent(new ClientErrorEvent(IncompleteAdErrorName, new System.Diagnostics.StackTrace(1, false).ToString(), null, MetaData.RequestId, AdType.ToString()));
        }
        return false;
    }

    public void ReportAsShown(string context)
    {
        _analytics.LogEvent(_events.CreateImpressionEvent(MetaData, context));
        _launcher.LogCrossPromotionImpression(MetaData, context, MetaData);
        if (AdType == AdType.Interstitial) _session.IncrementNumberOfTimesShown();
    }

    public void ReportAsClicked(string context) => _analytics.LogEvent(_events.CreateClickEvent(MetaData, context));

    public void ReportAsCompletedWatching(string context)
    {
        _analytics.LogEvent(_events.CreateCompletedEvent(MetaData, context));
        _session.IncrementNumberOfTimesShown();
    }

    public void ReportAsClosed(string context) => _analytics.LogEvent(_events.CreateClosedEvent(MetaData, context));

    public bool CanShowInThisSession() => _session.CanShowInThisSession();

    public bool HasExpired() => (_clock.UtcNow - RequestTimestamp).TotalSeconds > _generalData.GetGeneralData().CrossPromotionClientConfiguration.MaxAdAge;

    public void OpenEmbeddedStoreIfPossible(string context, Action? onComplete) => onComplete?.Invoke();

    public void SendToStoreOrLaunchGame(string context, Action? onComplete) => _launcher.SendToStoreOrLaunchGame(MetaData, context, MetaData, onComplete);

    private void Ensure(string? url)
    {
        if (url is { Length: > 0 }) _caches.GetLimitedUrlCacher(url).EnsureAssetIsCached(url);
    }

    private bool Cached(string? url) => url is not { Length: > 0 } || _caches.GetLimitedUrlCacher(url).IsCached(url);

    public void BeginShow() => _shows++;

    public void EndShow()
    {
        if (_shows > 0) _shows--;
        if (_shows == 0 && _retired) ReleaseTextures();
    }

    public void Retire()
    {
        _retired = true;
        if (_shows == 0) ReleaseTextures();
    }

    /// <summary>How many pictures of the ad are held; for tests.</summary>
    public int HeldTextureCount => _textures.Count(t => t.Value is not null);

    private void ReleaseTextures()
    {
        foreach (var texture in _textures.Values) texture?.ReleasePixels();
        _textures.Clear();
    }

    private AmberLume.Engine.Texture2D? Load(string? url)
    {
        if (url is not { Length: > 0 }) return null;
        if (_textures.TryGetValue(url, out var known) && known is not null) return known;
        var cache = _caches.GetLimitedUrlCacher(url);
        if (!cache.IsCached(url)) return null;
        try
        {
            var texture = _textureLoader.LoadTexture(cache.GetCachePath(url), false);
            _textures[url] = texture;
            return texture;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning(CrossPromotionLog.Instance, () => "A cached picture of the ad does not load: " + e.Message);
            return null;
        }
    }
}
