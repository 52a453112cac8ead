using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Video;
using CorvaneModules.CorvaneLogging;
using Fibers;

namespace CorvaneModules.CrossPromotion;

/// <summary>
/// Plays the ad's video with the engine's full-window movie on black without controls, then, five frames after the
/// movie has ended (its last frame, an error, or Escape), switches the view to its end card. The UI underneath takes
/// no input while the movie covers it, and gets it back at every ending. A file outside the video cache is not
/// played: the playback ends at once, as not complete. Main thread only.
/// </summary>
public sealed class NativeRewardedVideoPlayer : IRewardedVideoPlayer
{
    public const int FramesAfterTheMovie = 5;

    private readonly ICrossPromotionAd _ad;
    private readonly IRewardedVideoViewController _viewController;
    private readonly IRewardedVideoTimeTracking _timeTracking;
    private readonly IInputHandler _inputHandler;
    private readonly Fiber _fiber;
    private readonly string? _cacheRoot;
    private bool _playing;
    private IEnumerator? _movie;

    /// <param name="ad">The ad whose video plays.</param>
    /// <param name="viewController">The rewarded video view, switched to playing at set-up and to its end card at the end.</param>
    /// <param name="timeTracking">Whether the playback lasted the video's duration.</param>
    /// <param name="inputHandler">The UI input, off while the movie covers the window.</param>
    /// <param name="fiber">The player's own fiber.</param>
    /// <param name="cacheRoot">The folder every played file must lie in; null allows any local file (tests).</param>
    /// <param name="decoder">The decoder of the movie; null takes the backend's.</param>
    public NativeRewardedVideoPlayer(ICrossPromotionAd ad, IRewardedVideoViewController viewController, IRewardedVideoTimeTracking timeTracking, IInputHandler inputHandler,
        Fiber fiber, string? cacheRoot, IVideoDecoder? decoder = null)
    {
        _ad = ad ?? throw new ArgumentNullException(nameof(ad));
        _viewController = viewController ?? throw new ArgumentNullException(nameof(viewController));
        _timeTracking = timeTracking ?? throw new ArgumentNullException(nameof(timeTracking));
        _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
        _fiber = fiber ?? throw new ArgumentNullException(nameof(fiber));
        _cacheRoot = cacheRoot;
        Decoder = decoder;
    }

    public event Action VideoEnded = static () => { };

    /// <summary>The movie's decoder; null takes the backend's.</summary>
    public IVideoDecoder? Decoder { get; }

    public void Setup() => _viewController.SetVideoPlaying();

    public void TearDown()
    {
        _fiber.Terminate();
        _inputHandler.EnableInput();
    }

    public void Play() => _fiber.Start(PlayVideo());

    public void Stop()
    {
        _fiber.Terminate();
        End();
    }

    public bool DidLastPlaybackComplete() => _timeTracking.DidCompleteFullPlayback();

    public bool DidLastPlaybackFreeze() => false;

    private IEnumerator PlayVideo()
    {
        // However the routine ends, terminated included, the movie leaves the window and the UI gets its input back.
        yield return new Fiber.OnExit(() =>
        {
            CloseMovie();
            _inputHandler.EnableInput();
        });
        Log.Info(CrossPromotionLog.Instance, () => "Showing native video");
        _playing = true;
        _timeTracking.StartTracking(_ad.GetVideoCreative()?.Duration ?? 0);
        string path = _ad.GetVideoPath() ?? string.Empty;
        if (_cacheRoot is null || (Path.IsPathFullyQualified(path) && EngineVideoPlayerWrapper.IsInside(path, _cacheRoot)))
        {
            _inputHandler.DisableInput();
            _movie = FullScreenMovie.Play(Runtime.Current, path, Color.Black, FullScreenMovieControlMode.Hidden, Decoder, muted: EngineVideoPlayerWrapper.SoundMuted());
            yield return _movie;
            _movie = null;
        }
        else
        {
            Log.Warning(CrossPromotionLog.Instance, () => "The file '" + path + "' is not in the video cache: not played");
        }
        for (int i = 0; i < FramesAfterTheMovie; i++) yield return null;
        End();
    }

    // A terminated fiber drops the movie's routine where it stands: ending it runs its clean-up.
    private void CloseMovie()
    {
        (_movie as IDisposable)?.Dispose();
        _movie = null;
    }

    private void End()
    {
        if (!_playing) return;
        _playing = false;
        _viewController.SetVideoEnded();
        _timeTracking.EndTracking();
        _inputHandler.EnableInput();
        VideoEnded();
    }
}
