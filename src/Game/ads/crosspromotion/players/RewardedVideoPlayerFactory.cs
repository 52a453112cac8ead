/*
 * Builds the object graph for one rewarded video playback. The system info picks which selector
 * property is read, and that type decides between the embedded and the native player. The
 * analytics reporter and the cache root are shared by the players made here, while the stateful
 * helpers are new on each call.
 */
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using Fibers;

namespace CorvaneModules.CrossPromotion;

/// <summary>
/// Makes one player per playback, of the type the selector names for the platform (Fire OS on a Kindle Fire,
/// Android otherwise), each with its own time tracking, clock and fibers.
/// </summary>
public sealed class RewardedVideoPlayerFactory(int durationVarianceMilliseconds, RewardedVideoPlayerTypeSelector selector, ISystemInfo systemInfo, IAnalyticsReporter reporter,
    string? videoCacheRoot) : IRewardedVideoPlayerFactory
{
    private readonly RewardedVideoPlayerTypeSelector _selector = selector ?? throw new ArgumentNullException(nameof(selector));
    private readonly ISystemInfo _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
    private readonly IAnalyticsReporter _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));

    public IRewardedVideoPlayer CreateRewardedVideoPlayer(ICrossPromotionAd ad, IRewardedVideoViewController viewController)
    {
        // Read on each call, so a changed selector affects the next player, not existing ones.
        var type = _systemInfo.IsKindleFire() ? _selector.PlayerTypeForFireOS : _selector.PlayerTypeForAndroid;
        var timeTracking = new RewardedVideoTimeTracking(durationVarianceMilliseconds, new CorvaneDateTime());
        // Each player gets its own InputHandler because the handler remembers whether it took the
        // input lock; tearing down one player therefore cannot release another's.
        return type switch
        {
            VideoPlayerType.EMBEDDED => new EmbeddedRewardedVideoPlayer(new EngineVideoPlayerWrapper(_reporter, new Fiber(), videoCacheRoot), ad, viewController, timeTracking,
                new InputHandler(), _reporter, new Fiber()),
            VideoPlayerType.NATIVE => new NativeRewardedVideoPlayer(ad, viewController, timeTracking, new InputHandler(), new Fiber(), videoCacheRoot),
            _ => throw new NotSupportedException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "VideoType {0} is not supported", type)),
        };
    }
}
