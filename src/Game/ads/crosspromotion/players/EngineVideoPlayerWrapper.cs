using System.Collections;
using AmberLume.Engine.Video;
using AmberLume.Presentation;
using Fibers;

namespace CorvaneModules.CrossPromotion;

/// <summary>Drives the engine's video component through one playback. Main thread only.</summary>
public interface IEngineVideoPlayerWrapper
{
    /// <summary>The playback ended: true when the video reached its end, false on an error.</summary>
    event Action<bool> VideoEnded;

    bool IsPlaying { get; }

    /// <summary>The frame on show; -1 without a component.</summary>
    long CurrentFrame { get; }

    void Setup(VideoPlayer videoPlayer, string filePath);

    void TearDown();

    /// <summary>Prepares and plays the file; nothing while a playback of this wrapper runs.</summary>
    void Play();

    void Stop();

    /// <summary>Seconds left to play; -1 before the component knows its frames.</summary>
    double GetSecondsRemaining();
}

/// <summary>
/// Prepares the video component (no loop, no play on creation, the file as its source, one audio track,
/// stretched to fill, on the target camera's near plane), waits for it, plays it and waits for its end or an
/// error, on its own fiber. A file outside the video cache is refused as a preparation error. The video's sound is
/// heard while the player's sound switch is on, and muted while it is off.
/// </summary>
public sealed class EngineVideoPlayerWrapper : IEngineVideoPlayerWrapper
{
    private readonly IAnalyticsReporter _reporter;
    private readonly Fiber _fiber;
    private readonly string? _cacheRoot;
    private VideoPlayer? _player;
    private string _filePath = string.Empty;
    private string? _error;
    private bool _reachedEnd;

    /// <param name="reporter">Where errors go.</param>
    /// <param name="fiber">The wrapper's own fiber.</param>
    /// <param name="cacheRoot">The folder every played file must lie in; null allows any local file (tests).</param>
    public EngineVideoPlayerWrapper(IAnalyticsReporter reporter, Fiber fiber, string? cacheRoot)
    {
        _reporter = reporter ?? throw new ArgumentNullException(nameof(reporter));
        _fiber = fiber ?? throw new ArgumentNullException(nameof(fiber));
        _cacheRoot = cacheRoot;
    }

    public event Action<bool> VideoEnded = static _ => { };

    public bool IsPlaying => _player is { IsDestroyed: false } player && player.IsPlaying;

    public long CurrentFrame => _player is { IsDestroyed: false } player ? player.Frame : -1;

    public void Setup(VideoPlayer videoPlayer, string filePath)
    {
        _player = videoPlayer ?? throw new ArgumentNullException(nameof(videoPlayer));
        _filePath = filePath ?? string.Empty;
    }

    public void TearDown()
    {
        _fiber.Terminate();
        Unlisten();
    }

    public void Play()
    {
        if (_player is null || !_fiber.IsTerminated) return;
        _fiber.Start(PlayVideo(_player));
    }

    public void Stop()
    {
        _fiber.Terminate();
        Unlisten();
        if (_player is { IsDestroyed: false } player) player.Stop();
    }

    /// <summary>Whether a video plays muted: the player switched the game's sounds off.</summary>
    public static bool SoundMuted() => AudioManager.Instance is { SoundEffectsActive: false };

    public double GetSecondsRemaining()
    {
        if (_player is not { IsDestroyed: false } player || player.FrameCount <= 0 || player.FrameRate <= 0) return -1;
        return player.FrameCount / player.FrameRate - player.Time;
    }

    /// <summary>Whether <paramref name="path"/> lies inside <paramref name="root"/> (after resolving "..").</summary>
    public static bool IsInside(string path, string root)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return full.StartsWith(folder, StringComparison.Ordinal);
    }

    private IEnumerator PlayVideo(VideoPlayer player)
    {
        _error = null;
        _reachedEnd = false;
        player.ErrorReceived += OnPrepareError;
        if (_cacheRoot is not null && (!Path.IsPathFullyQualified(_filePath) || !IsInside(_filePath, _cacheRoot)))
        {
            OnPrepareError(player, "the file '" + _filePath + "' is not in the video cache");
        }
        else
        {
            player.isLooping = false;
            player.playOnAwake = false;
            player.url = _filePath;
            player.controlledAudioTrackCount = 1;
            player.aspectRatio = VideoAspectRatio.Stretch;
            player.AudioMute = SoundMuted();
            player.Prepare();
        }
        while (!player.IsPrepared && _error is null) yield return null;
        player.ErrorReceived -= OnPrepareError;
        if (_error is not null)
        {
            VideoEnded(false);
            yield break;
        }
        player.ErrorReceived += OnPlaybackError;
        player.LoopPointReached += OnEnd;
        player.Play();
        while (!_reachedEnd && _error is null) yield return null;
        Unlisten();
        VideoEnded(_error is null);
    }

    private void Unlisten()
    {
        if (_player is not { } player) return;
        player.ErrorReceived -= OnPrepareError;
        player.ErrorReceived -= OnPlaybackError;
        player.LoopPointReached -= OnEnd;
    }

    private void OnPrepareError(VideoPlayer player, string message)
    {
        _error = message;
        _reporter.ReportVideoError("Error during preparation of video player: '" + message + "'.");
    }

    private void OnPlaybackError(VideoPlayer player, string message)
    {
        _error = message;
        _reporter.ReportVideoError("Error during playback of video: '" + message + "'.");
    }

    private void OnEnd(VideoPlayer player) => _reachedEnd = true;
}
