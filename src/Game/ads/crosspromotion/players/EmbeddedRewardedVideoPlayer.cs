using System.Collections;
using AmberLume.Engine;
using Fibers;

namespace CorvaneModules.CrossPromotion;

/// <summary>
/// Plays the ad's video with the engine's video component inside the rewarded video view. While it plays the
/// UI input is off and the count-down follows the video; Escape stops it; a video still playing more than
/// 10 seconds past its stated duration counts as frozen, is reported and stopped. Every ending (the video's
/// end, Escape, a freeze, an error, <see cref="Stop"/>, <see cref="TearDown"/> or its fiber terminated) puts
/// the input back. Main thread only.
/// </summary>
public sealed class EmbeddedRewardedVideoPlayer : IRewardedVideoPlayer
{
    public const int VIDEO_TIMEOUT_DURATION = 10000;

    private readonly IEngineVideoPlayerWrapper _wrapper;
    private readonly ICrossPromotionAd _ad;
    private readonly IRewardedVideoViewController _viewController;
    private readonly IRewardedVideoTimeTracking _timeTracking;
    private readonly IInputHandler _inputHandler;
    private readonly IAnalyticsReporter _reporter;
    private readonly Fiber _fiber;
    private bool _shouldBePlaying;
    private bool _froze;

    public EmbeddedRewardedVideoPlayer(IEngineVideoPlayerWrapper wrapper, ICrossPromotionAd ad, IRewardedVideoViewController viewController, IRewardedVideoTimeTracking timeTracking,
        IInputHandler inputHandler, IAnalyticsReporter reporter, Fiber fiber)
    {
        _wrapper = wrapper ?? throw new ArgumentNullException(nameof(wrapper));
        _ad = ad ?? throw new ArgumentNullException(nameof(ad));
        _viewController = viewController ?? throw new ArgumentNullException(nameof(viewController));
        _timeTracking = timeTracking ?? throw new ArgumentNullException(nameof(timeTracking));
        _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        _fiber = fiber ?? throw new ArgumentNullException(nameof(fiber));
    }

    public event Action VideoEnded = static () => { };

    public void Setup()
    {
        var component = _viewController.AddAndGetVideoPlayer();
        _wrapper.Setup(component, _ad.GetVideoPath() ?? string.Empty);
        _wrapper.VideoEnded += OnWrapperEnded;
    }

    public void TearDown()
    {
        _fiber.Terminate();
        _wrapper.VideoEnded -= OnWrapperEnded;
        _wrapper.TearDown();
        _viewController.RemoveVideoPlayer();
        _inputHandler.EnableInput();
    }

    public void Play() => _fiber.Start(PlayVideo());

    public void Stop()
    {
        _fiber.Terminate();
        _wrapper.Stop();
        End();
    }

    public bool DidLastPlaybackComplete() => _timeTracking.DidCompleteFullPlayback();

    public bool DidLastPlaybackFreeze() => _froze;

    private int Duration => _ad.GetVideoCreative()?.Duration ?? 0;

    private IEnumerator PlayVideo()
    {
        // However the routine ends, terminated included, the UI gets its input back.
        yield return new Fiber.OnExit(_inputHandler.EnableInput);
        _viewController.SetVideoPlaying();
        _shouldBePlaying = true;
        _timeTracking.StartTracking(Duration);
        _inputHandler.DisableInput();
        _wrapper.Play();
        double played = 0;
        while (_shouldBePlaying)
        {
            if (!_wrapper.IsPlaying) _wrapper.Play();
            _viewController.SetTimeRemaining(_wrapper.GetSecondsRemaining());
            if (_wrapper.IsPlaying)
            {
                played += Runtime.Current.Clock.DeltaTime * 1000.0;
                if (played > Duration + VIDEO_TIMEOUT_DURATION)
                {
                    _reporter.ReportVideoFrozen(_ad, _wrapper.CurrentFrame);
                    _froze = true;
                    StopFromRoutine();
                    yield break;
                }
                if (Input.GetKeyUp(KeyCode.Escape))
                {
                    StopFromRoutine();
                    yield break;
                }
            }
            yield return null;
        }
    }

    // Stopping from inside the routine: the routine ends by returning, not by terminating its own fiber.
    private void StopFromRoutine()
    {
        _wrapper.Stop();
        End();
    }

    private void OnWrapperEnded(bool reachedEnd)
    {
        if (!_shouldBePlaying) return;
        End();
    }

    private void End()
    {
        if (!_shouldBePlaying) return;
        _shouldBePlaying = false;
        _viewController.SetVideoEnded();
        _timeTracking.EndTracking();
        _inputHandler.EnableInput();
        VideoEnded();
    }
}
