/*
 * Drives ad retrieval for interstitials and rewarded videos against a fake server, fake downloads
 * and a clock the tests advance by hand. The constructor registers an answer for each endpoint and
 * the bytes for each file; a test overwrites an answer before calling Ready when it needs another
 * one. Ready then waits for the general data, runs the updater and steps until the ad's files are
 * cached. After that a test moves the clock, restarts the fixture or reports shows, and reads the
 * outcome from the retriever, the server's request counts and the cache folders.
 */
using System.Text.Json.Nodes;
using CorvaneAnalytics;
using CorvaneModules.CrossPromotion;
using CorvaneModules.CrossPromotion.Cloud;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>Keeping one ad per type: the general data, expiry, the update rule, the limited caches and the session counts, on the manual clock.</summary>
public sealed class AdRetrievalTests : IDisposable
{
    private const string Image = "https://files.test/ads/beehive-portrait.png";
    private const string Landscape = "https://files.test/ads/beehive-landscape.png";
    private const string Button = "https://files.test/ads/beehive-button.png";
    /// <summary>
    /// The lower-case .mp4 ending matters: it decides that the file goes to the video cache and not
    /// to the image cache.
    /// </summary>
    private const string Video = "https://files.test/ads/beehive.mp4";

    private readonly CrossPromotionFixture _fixture = new();

    public AdRetrievalTests()
    {
        // The video's address serves PNG bytes as well, which is enough because these tests check
        // that files are stored, not that they play.
        foreach (string url in (string[])[Image, Landscape, Button, Video]) _fixture.Files.ByUrl[url] = Png();
        // The boundary tests depend on these numbers: an ad may be 300 seconds old, and a session
        // allows 2 interstitials and 3 rewarded videos.
        _fixture.Server.Answers[AdServerCloudInterface.ConfigPath] = GeneralData(maxAdAge: 300, interstitials: 2, rewarded: 3);
        _fixture.Server.Answers[AdServerCloudInterface.InterstitialPath] = AdAnswer("i1", video: false);
        _fixture.Server.Answers[AdServerCloudInterface.RewardedPath] = AdAnswer("r1", video: true);
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void TheGeneralDataIsAskedOnceAndALaterFailureKeepsTheStoredOne()
    {
        // The same instance is polled until its request ends, and its values are read only then,
        // since the limits are 0 until an answer has arrived.
        var general = _fixture.GeneralData;
        _fixture.StepUntil(() => !general.IsRequesting);
        Assert.Equal((300, 2, 3), (general.GetGeneralData().CrossPromotionClientConfiguration.MaxAdAge, general.GetMaxAdsPerSession(AdType.Interstitial), general.GetMaxAdsPerSession(AdType.Rewarded)));
        // The extra steps give a repeated request the chance to show up before the count is taken.
        _fixture.Step(5);
        Assert.Equal(1, _fixture.Server.Count(AdServerCloudInterface.ConfigPath));

        // From here on the server refuses with a negative return code, so the 300 read after the
        // restart can only come from storage.
        _fixture.Server.Answers[AdServerCloudInterface.ConfigPath] = """{"returnCode":-3,"errorInfo":"down"}""";
        _fixture.Restart();
        var again = _fixture.GeneralData;
        _fixture.StepUntil(() => !again.IsRequesting);
        Assert.Equal(300, again.GetGeneralData().CrossPromotionClientConfiguration.MaxAdAge);
    }

    [Fact]
    public void BeforeTheFirstConfigAnswerNothingIsPresentable()
    {
        // With a null answer the config request ends without data, so the session limits stay at
        // 0.
        _fixture.Server.Answers[AdServerCloudInterface.ConfigPath] = null;
        var (retriever, _, _, _) = _fixture.Side(AdType.Interstitial);
        retriever.RequestNewPromotion();
        // Waiting until the ad is there with its files cached rules out a missing ad or file as
        // the cause of the null below; what remains is that no show is allowed yet.
        _fixture.StepUntil(() => !retriever.IsRequesting() && retriever.GetPromotion()!.IsCached());
        Assert.Equal(0, _fixture.GeneralData.GetMaxAdsPerSession(AdType.Interstitial));
        Assert.Null(retriever.GetPresentablePromotion());
    }

    /// <summary>
    /// The age comparison is strict: at 300 seconds the ad equals the limit and still shows, at 301
    /// it has expired.
    /// </summary>
    [Theory]
    [InlineData(300, false)]
    [InlineData(301, true)]
    public void AnAdExpiresOnlyPastTheMaximumAge(double seconds, bool expired)
    {
        var (retriever, _, _) = Ready(AdType.Interstitial);
        _fixture.Clock.Advance(seconds);
        Assert.Equal(expired, retriever.GetPromotion()!.HasExpired());
        // Expiry alone must flip presentability here, because the ad is cached and no show has
        // been counted.
        Assert.Equal(expired, retriever.GetPresentablePromotion() is null);
    }

    /// <summary>
    /// Without an ad the comparison includes the limit, unlike the expiry of a held ad: 299.5
    /// seconds asks nothing, exactly 300 asks again.
    /// </summary>
    [Theory]
    [InlineData(299.5, false)]
    [InlineData(300, true)]
    public void WithoutAnAdTheUpdateAsksAgainOnceTheLastSuccessIsTheMaximumAgeOld(double seconds, bool asks)
    {
        // A bare return code of 0 is a successful request that brings no ad, so the time of
        // success is stored while the promotion stays null.
        _fixture.Server.Answers[AdServerCloudInterface.InterstitialPath] = """{"returnCode":0}""";
        // Ready must be told that no ad comes, or it would wait for cached files that never
        // appear.
        var (retriever, updater, _) = Ready(AdType.Interstitial, expectAd: false);
        Assert.Null(retriever.GetPromotion());
        _fixture.Clock.Advance(seconds);
        updater.UpdateCrossPromotionAd();
        // Ready made the first request. The count is read without a step in between, so a second
        // request has to reach the server within the update call itself.
        Assert.Equal(asks ? 2 : 1, _fixture.Server.Count(AdServerCloudInterface.InterstitialPath));
    }

    [Fact]
    public void TheUpdateReplacesAnExpiredAdAndFetchesTheMissingFilesOfACurrentOne()
    {
        var (retriever, updater, _) = Ready(AdType.Interstitial);
        // Removing one file behind the cache's back leaves the ad current but incomplete, which
        // the update has to notice from the disk.
        File.Delete(_fixture.Images.GetCachePath(Button));
        updater.UpdateCrossPromotionAd();
        _fixture.StepUntil(() => !_fixture.ImageCache.IsBusy);
        Assert.True(File.Exists(_fixture.Images.GetCachePath(Button)));
        // The count is still 1: the missing file was downloaded again without asking for a new ad.
        Assert.Equal(1, _fixture.Server.Count(AdServerCloudInterface.InterstitialPath));

        // One second past the limit of 300, the same update call now replaces the ad instead of
        // repairing its files.
        _fixture.Clock.Advance(301);
        updater.UpdateCrossPromotionAd();
        _fixture.StepUntil(() => !retriever.IsRequesting());
        Assert.Equal(2, _fixture.Server.Count(AdServerCloudInterface.InterstitialPath));
        Assert.NotNull(retriever.GetPromotion());
    }

    [Fact]
    public void ARequestWhileOneRunsChangesNothing()
    {
        var (retriever, _, _) = Ready(AdType.Interstitial);
        // Holding the answers back keeps the next request running for as long as the test needs.
        _fixture.Server.Hold = true;
        retriever.RequestNewPromotion();
        // Starting a request drops the former ad at once, before the answer arrives, so nothing
        // can be shown in the meantime.
        Assert.Null(retriever.GetPromotion());
        retriever.RequestNewPromotion();
        _fixture.Step(3);
        _fixture.Server.Hold = false;
        _fixture.StepUntil(() => !retriever.IsRequesting());
        // Ready accounts for one request and the held one for the other; a third would mean that
        // the call made during the running request was not ignored.
        Assert.Equal(2, _fixture.Server.Count(AdServerCloudInterface.InterstitialPath));
    }

    [Fact]
    public void OneEnsureFetchesAllOfAnAdsFilesInOrder()
    {
        var (retriever, _, _) = Ready(AdType.Rewarded);
        // The order is image, video, button. The landscape image is named in the answer but not
        // downloaded, because only the creative chosen for the current orientation is needed.
        Assert.Equal([Image, Video, Button], _fixture.Files.Asked);
        Assert.True(retriever.GetPromotion()!.IsCached());
        Assert.True(File.Exists(_fixture.Videos.GetCachePath(Video)));
        Assert.NotNull(retriever.GetPresentablePromotion());
    }

    [Fact]
    public void AfterARestartTheStoredAdShowsWithoutAnAdRequest()
    {
        // Called only for what it leaves in storage and on disk; the returned objects do not
        // outlive the restart below.
        Ready(AdType.Interstitial);
        _fixture.Restart();
        var (retriever, _, _, _) = _fixture.Side(AdType.Interstitial);
        _fixture.StepUntil(() => !_fixture.GeneralData.IsRequesting);
        // The server's count carries over the restart, so 1 means the new retriever sent nothing
        // and took its ad from storage.
        Assert.Equal(1, _fixture.Server.Count(AdServerCloudInterface.InterstitialPath));
        Assert.Equal("i1", ((CrossPromotionAd)retriever.GetPresentablePromotion()!).MetaData.RequestId);
    }

    [Fact]
    public void TheSixthImageEvictsTheLeastRecentlyUsedAndHubIconsStay()
    {
        var cache = _fixture.ImageCache;
        string icon = "https://files.test/hub/icon.png";
        _fixture.Files.ByUrl[icon] = Png();
        // The icon goes straight to the image store and bypasses the limited cache, so it takes
        // none of the five places and cannot be evicted by it.
        var iconFile = new Fibers.Fiber(_fixture.Images.Cache(icon, new Fibers.EnumeratorResult<bool>()), Fibers.FiberBucket.Manual);
        iconFile.StepUntilTerminated();
        var urls = Enumerable.Range(1, 6).Select(i => $"https://files.test/img{i}.png").ToList();
        foreach (string url in urls) _fixture.Files.ByUrl[url] = Png();
        for (int i = 0; i < 5; i++)
        {
            cache.EnsureAssetIsCached(urls[i]);
            _fixture.StepUntil(() => !cache.IsBusy);
            // Ten seconds between the files give each a distinct time of last use, which the
            // eviction order depends on.
            _fixture.Clock.Advance(10);
        }
        cache.EnsureAssetIsCached(urls[0]); // used again: the second is now the least recently used
        _fixture.Clock.Advance(10);
        cache.EnsureAssetIsCached(urls[5]);
        _fixture.StepUntil(() => !cache.IsBusy);

        // Sorting makes the comparison independent of the order in which the cache lists its
        // entries. Only img2 is gone, since img1 was used again after it.
        Assert.Equal([urls[0], urls[2], urls[3], urls[4], urls[5]], cache.Entries.Order(StringComparer.Ordinal));
        Assert.False(File.Exists(_fixture.Images.GetCachePath(urls[1])));
        Assert.True(File.Exists(_fixture.Images.GetCachePath(icon)));
    }

    [Fact]
    public void TheThirdVideoEvictsTheOlderAndUpperCaseMp4GoesToTheImages()
    {
        var videos = Enumerable.Range(1, 3).Select(i => $"https://files.test/v{i}.mp4").ToList();
        // The content is arbitrary, as no test here decodes a video.
        foreach (string url in videos) _fixture.Files.ByUrl[url] = [1, 2, 3];
        foreach (string url in videos)
        {
            // The cache is picked from the address, so the loop also proves that .mp4 reaches the
            // video cache, whose entries are checked below.
            _fixture.Caches.GetLimitedUrlCacher(url).EnsureAssetIsCached(url);
            _fixture.StepUntil(() => !_fixture.VideoCache.IsBusy);
            _fixture.Clock.Advance(5);
        }
        // The video cache holds two: v1 is the oldest when v3 arrives and has to go.
        Assert.Equal([videos[1], videos[2]], _fixture.VideoCache.Entries.Order(StringComparer.Ordinal));
        // The ending is matched case-sensitively, so .MP4 is treated like any address that is not
        // a video.
        Assert.Same(_fixture.ImageCache, _fixture.Caches.GetLimitedUrlCacher("https://files.test/v.MP4"));
    }

    [Fact]
    public void AFailedDownloadEvictsNothingAndLeavesNoFile()
    {
        var cache = _fixture.VideoCache;
        // Two videos fill the cache, so a third would force an eviction if its download succeeded.
        var kept = new[] { "https://files.test/a.mp4", "https://files.test/b.mp4" };
        foreach (string url in kept)
        {
            _fixture.Files.ByUrl[url] = [7];
            cache.EnsureAssetIsCached(url);
            _fixture.StepUntil(() => !cache.IsBusy);
        }
        // No bytes are registered for this address, so the download fails. Eviction must therefore
        // wait until a new file has actually arrived.
        cache.EnsureAssetIsCached("https://files.test/missing.mp4");
        _fixture.StepUntil(() => !cache.IsBusy);
        Assert.Equal(kept, cache.Entries.Order(StringComparer.Ordinal));
        Assert.All(kept, url => Assert.True(File.Exists(_fixture.Videos.GetCachePath(url))));
        // Counting the files in the folder also catches a partial file left by the failed
        // download, which would make it 3.
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(_fixture.Videos.GetCachePath(kept[0]))!).Length);
    }

    [Fact]
    public void InterstitialsCountWhenShownRewardedVideosWhenWatchedAndANewSessionResets()
    {
        var (interstitials, _, _) = Ready(AdType.Interstitial);
        var ad = interstitials.GetPresentablePromotion()!;
        // An interstitial counts as soon as it is shown: the first show leaves one of the two
        // allowed, the second uses up the limit.
        ad.ReportAsShown("Popup");
        Assert.NotNull(interstitials.GetPresentablePromotion());
        ad.ReportAsShown("Popup");
        Assert.Null(interstitials.GetPresentablePromotion());

        var (rewarded, _, _) = Ready(AdType.Rewarded);
        var video = rewarded.GetPresentablePromotion()!;
        for (int i = 0; i < 3; i++)
        {
            // Showing a rewarded video counts nothing. In the third round three shows have been
            // reported but only two completions, so the ad is still presentable until it is
            // watched to the end.
            video.ReportAsShown("Shop");
            Assert.NotNull(rewarded.GetPresentablePromotion());
            video.ReportAsCompletedWatching("Shop");
        }
        Assert.Null(rewarded.GetPresentablePromotion());

        // The new session clears the counts of both types, while the ads themselves are kept and
        // become presentable again.
        _fixture.Sessions.StartNewSession();
        Assert.NotNull(interstitials.GetPresentablePromotion());
        Assert.NotNull(rewarded.GetPresentablePromotion());
    }

    [Fact]
    public void AnAdLackingWhatItsTypeShowsIsNeverPresentableAndReportedOnce()
    {
        // A rewarded ad needs a video, and this answer brings images only.
        _fixture.Server.Answers[AdServerCloudInterface.RewardedPath] = AdAnswer("r2", video: false);
        var (retriever, _, _) = Ready(AdType.Rewarded);
        // The ad counts as cached because the files it does name are present, so the null below is
        // due to the absent video.
        Assert.True(retriever.GetPromotion()!.IsCached());
        Assert.Null(retriever.GetPresentablePromotion());
        // The second call is deliberate: it would log a second error event if the report were not
        // limited to one for the ad.
        Assert.Null(retriever.GetPresentablePromotion());
        Assert.Single(_fixture.Analytics.Events, e => e.Event is ClientErrorEvent { errorName.Value: CrossPromotionAd.IncompleteAdErrorName });
    }

    /// <summary>
    /// With both creatives present, only LandscapeLeft picks the landscape one; LandscapeRight gets
    /// the portrait. A missing creative is replaced by the other, and null is returned only when
    /// neither exists.
    /// </summary>
    [Theory]
    [InlineData(AmberLume.Engine.ScreenOrientation.Portrait, true, true, Image)]
    [InlineData(AmberLume.Engine.ScreenOrientation.LandscapeLeft, true, true, Landscape)]
    [InlineData(AmberLume.Engine.ScreenOrientation.LandscapeRight, true, true, Image)]
    [InlineData(AmberLume.Engine.ScreenOrientation.LandscapeLeft, true, false, Image)]
    [InlineData(AmberLume.Engine.ScreenOrientation.Portrait, false, true, Landscape)]
    [InlineData(AmberLume.Engine.ScreenOrientation.Unknown, false, false, null)]
    public void TheCreativeFollowsTheOrientationAndFallsBackToTheOther(AmberLume.Engine.ScreenOrientation orientation, bool portrait, bool landscape, string? expected)
    {
        _fixture.Orientation.Value = orientation;
        var asset = new CrossPromotionImageAssetMetaData
        {
            Portrait = portrait ? new CrossPromotionImageAdCreative { Url = Image } : null,
            Landscape = landscape ? new CrossPromotionImageAdCreative { Url = Landscape } : null,
        };
        Assert.Equal(expected, _fixture.Selector.GetCreativeForOrientation(asset)?.Url);
    }

    /// <summary>The general data received and one ad of the type received with its files cached.</summary>
    private (CrossPromotionAdRetriever Retriever, CrossPromotionAdUpdater Updater, AdSession Session) Ready(AdType type, bool expectAd = true)
    {
        var general = _fixture.GeneralData;
        // The general data has to come first, because the age limit and the session limits are 0
        // without it.
        _fixture.StepUntil(() => !general.IsRequesting);
        var (retriever, updater, _, session) = _fixture.Side(type);
        updater.UpdateCrossPromotionAd();
        _fixture.StepUntil(() => !retriever.IsRequesting());
        // Waiting for both caches to go idle as well keeps leftover downloads from disturbing what
        // a test does next.
        if (expectAd) _fixture.StepUntil(() => retriever.GetPromotion()?.IsCached() == true && !_fixture.ImageCache.IsBusy && !_fixture.VideoCache.IsBusy);
        return (retriever, updater, session);
    }

    private static string GeneralData(int maxAdAge, int interstitials, int rewarded) => new JsonObject
    {
        ["returnCode"] = 0,
        ["clientConfiguration"] = new JsonObject { ["maxAdAge"] = maxAdAge, ["maxInterstitialAdsPerSession"] = interstitials, ["maxRewardedAdsPerSession"] = rewarded },
        ["availableApps"] = new JsonArray(),
        ["hub"] = new JsonArray(),
    }.ToJsonString();

    /// <summary>
    /// Builds an ad that names both image orientations and the button; the video is added in
    /// portrait only, and only on request.
    /// </summary>
    private static string AdAnswer(string requestId, bool video)
    {
        static JsonObject Creative(string id, string url, int width, int height) =>
            new() { ["id"] = id, ["url"] = url, ["name"] = url[(url.LastIndexOf('/') + 1)..], ["resolution"] = new JsonObject { ["width"] = width, ["height"] = height } };
        var ad = new JsonObject
        {
            ["returnCode"] = 0,
            ["requestId"] = requestId,
            ["campaignId"] = "c1",
            ["packageName"] = "com.corvane.beehive",
            ["buttonImageUrl"] = Button,
            ["assetImage"] = new JsonObject { ["portrait"] = Creative("img-p", Image, 540, 960), ["landscape"] = Creative("img-l", Landscape, 960, 540) },
        };
        if (video)
        {
            var portrait = Creative("vid-p", Video, 540, 960);
            portrait["duration"] = 6000;
            ad["assetVideo"] = new JsonObject { ["portrait"] = portrait };
        }
        return ad.ToJsonString();
    }

    /// <summary>A 1 × 1 PNG.</summary>
    private static byte[] Png() => Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
}
