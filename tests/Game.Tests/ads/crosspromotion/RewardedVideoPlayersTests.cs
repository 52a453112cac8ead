/*
 * Tests the rewarded video players against a scripted decoder: how a playback starts, ends, fails
 * or freezes, and whether it then counts as watched. A typical test scripts what the decoder does
 * with a temporary file, builds a player, calls Setup and then Play, and moves time with Pass,
 * which advances the manual clock and the game's frames together. Results are read from two
 * recorders, one in the view controller's place and one in the analytics reporter's, and from
 * UICamera's static input lock. Scripts are keyed by file path and are set before the player is
 * built.
 */
using AmberLume.Engine;
using AmberLume.Engine.Video;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Ui;
using AmberLume.Presentation;
using CorvaneModules.CrossPromotion;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>
/// The embedded rewarded video player on the headless video twin, at 10 frames a second of game time: a
/// 30-second ad whose stream is 12 frames a second; the wall clock is the test's own.
/// </summary>
public sealed class RewardedVideoPlayersTests : IDisposable
{
    /// <summary>
    /// In milliseconds, and in step with the scripted stream: 360 frames at 12 a second are also 30
    /// s. Changing one without the other would shift the end of the video against the watched
    /// threshold.
    /// </summary>
    private const int Duration = 30000;
    private readonly UiFixture _ui = new(frameDelta: 0.1);
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly string _video = Path.Combine(Directory.CreateTempSubdirectory("xpromo-video-").FullName, "ad.mp4");
    private readonly ScreenRecorder _screen = new();
    private readonly ReportRecorder _reports = new();
    private readonly VideoAd _ad;

    /// <summary>
    /// The video file holds a single byte, because the picture comes from the script registered for
    /// its path. UICamera's input lock is static and can outlive a test, so the loop at the end
    /// enables the input until no lock is left; otherwise the assertions on InputDisabled could see
    /// a lock taken elsewhere.
    /// </summary>
    public RewardedVideoPlayersTests()
    {
        File.WriteAllBytes(_video, [0]);
        _ad = new VideoAd(_video, Duration);
        _screen.Owner = SceneObject.Create("Video view");
        Videos.Script(_video, new HeadlessVideoScript(new VideoStreamInfo(54, 96, 12, 360)));
        while (UICamera.InputDisabled) UICamera.EnableInput();
    }

    public void Dispose()
    {
        _ui.Dispose();
        Directory.Delete(Path.GetDirectoryName(_video)!, recursive: true);
    }

    private HeadlessVideoDecoder Videos => _ui.Host.Backend.Videos;

    /// <summary>
    /// Builds the embedded player with the video's own folder as the cache root, so that the file
    /// is accepted. The handler is attached before Setup and asks DidLastPlaybackComplete at the
    /// moment VideoEnded fires, so the list shows both how often the event came and what the player
    /// answered then.
    /// </summary>
    private (EmbeddedRewardedVideoPlayer Player, List<string> Ended) Make(string? cacheRoot = null)
    {
        var player = new EmbeddedRewardedVideoPlayer(new EngineVideoPlayerWrapper(_reports, new Fiber(), cacheRoot ?? Path.GetDirectoryName(_video)), _ad, _screen,
            new RewardedVideoTimeTracking(5000, _clock), new InputHandler(), _reports, new Fiber());
        var ended = new List<string>();
        player.VideoEnded += () => ended.Add(player.DidLastPlaybackComplete() ? "complete" : "not complete");
        player.Setup();
        return (player, ended);
    }

    /// <summary>
    /// Runs game time in frames of 0.1 s, moving the wall clock first so that each frame already
    /// sees the new time. The rounding matters: 39.9 * 10 may land just under 399 in floating
    /// point, and a bare cast would then lose a frame.
    /// </summary>
    private void Pass(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds * 10); i++)
        {
            _clock.Advance(0.1);
            _ui.Step();
        }
    }

    [Theory]
    // wall-clock milliseconds of a 30000 ms video, counted as watched
    [InlineData(25000, true)]
    [InlineData(24999, false)]
    [InlineData(40000, true)]
    public void APlaybackCountsAsWatchedFromItsDurationLessFiveSeconds(int elapsed, bool complete)
    {
        // With a tolerance of 5000 ms the threshold is 30000 - 5000 = 25000 ms, and it is
        // inclusive: 25000 counts and 24999 does not. Time beyond the duration, as with 40000,
        // still counts.
        var tracking = new RewardedVideoTimeTracking(5000, _clock);
        tracking.StartTracking(Duration);
        _clock.UtcNow = _clock.UtcNow.AddMilliseconds(elapsed);
        tracking.EndTracking();
        Assert.Equal(complete, tracking.DidCompleteFullPlayback());
    }

    [Fact]
    public void AVideoPlayedToItsEndIsWatchedAndCountsDownWithTheInputOffMeanwhile()
    {
        var (player, ended) = Make();
        player.Play();
        Pass(1);
        Assert.True(UICamera.InputDisabled);
        Assert.Equal(["playing"], _screen.States);
        // After 1 s of a 30 s video about 29 s remain; the half second either way leaves room for
        // the frames spent on starting up.
        Assert.InRange(_screen.Remaining[^1], 28.5, 29.5);
        // This brings the total to 31 s, past the 30 s stream but well short of the 40 s at which
        // a playback is taken for frozen.
        Pass(30);
        Assert.Equal(["complete"], ended);
        Assert.Equal(["playing", "ended"], _screen.States);
        Assert.False(UICamera.InputDisabled);
        // Of the 360 frames one may be missed, at the start or the end, without failing the test.
        Assert.True(Videos.FramesTaken >= 359);
    }

    [Theory]
    // how the playback is cut short: each ends not watched, with the end card shown and the input back
    [InlineData("escape")]
    [InlineData("stop")]
    [InlineData("tear down")]
    [InlineData("prepare error")]
    [InlineData("playback error")]
    public void EveryEarlyEndingGivesTheInputBackAndIsNotWatched(string ending)
    {
        // Replaces the constructor's script for the same path, so it has to come before Play. The
        // stream info can stay default because preparation fails before a stream is played.
        if (ending == "prepare error") Videos.Script(_video, new HeadlessVideoScript(default, PrepareError: "no decoder"));
        // Frame 20 at 12 frames a second falls at about 1.7 s, inside the 3 s that pass below, so
        // the error has already ended the playback when the switch is reached.
        if (ending == "playback error") Videos.Script(_video, new HeadlessVideoScript(new VideoStreamInfo(54, 96, 12, 360), PlaybackErrorAtFrame: 20));
        var (player, ended) = Make();
        player.Play();
        Pass(3);
        switch (ending)
        {
            case "escape":
                _ui.Input.TapKey(KeyCode.Escape);
                Pass(0.3);
                break;
            case "stop":
                player.Stop();
                break;
            case "tear down":
                player.TearDown();
                break;
        }
        Assert.False(UICamera.InputDisabled);
        // A tear-down is checked only for giving the input back; the ended event and the end card
        // are asserted for the other endings.
        if (ending != "tear down")
        {
            Assert.Equal(["not complete"], ended);
            Assert.Equal("ended", _screen.States[^1]);
        }
        Assert.False(player.DidLastPlaybackFreeze());
        if (ending == "prepare error") Assert.Equal(["Error during preparation of video player: 'no decoder'."], _reports.Errors);
        if (ending == "playback error") Assert.Equal(["Error during playback of video: 'the stream is damaged'."], _reports.Errors);
    }

    [Theory]
    // the player's sound switch, how the playback ends
    [InlineData(true, "watched")]
    [InlineData(false, "watched")]
    [InlineData(true, "escape")]
    [InlineData(true, "stop")]
    [InlineData(true, "tear down")]
    public void TheVideosSoundFollowsTheSoundSwitchAndEndsWithThePlayback(bool soundOn, string ending)
    {
        Videos.Script(_video, new HeadlessVideoScript(new VideoStreamInfo(54, 96, 12, 360), Sound: true));
        AudioManager.CreateInstance().SoundEffectsActive = soundOn;
        try
        {
            var (player, ended) = Make();
            player.Play();
            Pass(1);
            // The voice is kept in a variable because it leaves PlayingStreams when the playback
            // ends, and its state is checked after that. With the sound switched off the stream
            // still plays, but muted, so exactly one voice is expected in both cases.
            var voice = Assert.Single(_ui.Runtime.Audio.PlayingStreams);
            Assert.Equal(!soundOn, voice.Mute);
            switch (ending)
            {
                case "watched":
                    Pass(30);
                    Assert.Equal(["complete"], ended);
                    break;
                case "escape":
                    _ui.Input.TapKey(KeyCode.Escape);
                    Pass(0.3);
                    Assert.Equal(["not complete"], ended);
                    break;
                case "stop":
                    player.Stop();
                    break;
                default:
                    player.TearDown();
                    break;
            }
            // One more frame lets the audio side take up a Stop or TearDown, which were called
            // between frames.
            _ui.Step();
            Assert.False(voice.IsPlaying);
            Assert.Empty(_ui.Runtime.Audio.PlayingStreams);
        }
        finally
        {
            // The sound disabler is static, so it is cleared even when an assertion fails;
            // otherwise it would carry over into later tests.
            SoundDefinition.SetSoundDisablerFunction(null);
        }
    }

    [Fact]
    public void APlayFiberTerminatedFromOutsideGivesTheInputBack()
    {
        var fiber = new Fiber();
        // The last argument is the fiber the playback runs on, kept here so that the test can end
        // it without going through Stop or TearDown.
        var player = new EmbeddedRewardedVideoPlayer(new EngineVideoPlayerWrapper(_reports, new Fiber(), null), _ad, _screen, new RewardedVideoTimeTracking(5000, _clock),
            new InputHandler(), _reports, fiber);
        player.Setup();
        player.Play();
        Pass(1);
        Assert.True(UICamera.InputDisabled);
        // No frame is stepped between the termination and the check, so the input has to come back
        // within Terminate itself.
        fiber.Terminate();
        Assert.False(UICamera.InputDisabled);
    }

    [Fact]
    public void AVideoStillPlayingTenSecondsPastItsDurationIsFrozenReportedAndCountsAsWatched()
    {
        // The stream sticks at frame 100, about 8.3 s in, and so never reaches its end; only the
        // time limit can finish this playback.
        Videos.Script(_video, new HeadlessVideoScript(new VideoStreamInfo(54, 96, 12, 360), FreezeAtFrame: 100));
        var (player, ended) = Make();
        player.Play();
        // The limit is 30 s + 10 s = 40 s. At 39.9 s nothing has ended yet, and three more frames
        // bring the time to 40.2 s, just past it.
        Pass(39.9);
        Assert.Empty(ended);
        Pass(0.3);
        Assert.Equal(["complete"], ended);
        Assert.True(player.DidLastPlaybackFreeze());
        // Frames count from 0, so the last one delivered before the freeze at 100 is 99. The
        // playback is complete all the same, since 40 s of wall clock is above the 25 s threshold.
        Assert.Equal([(_ad.Id, 99L)], _reports.Freezes);
        Assert.False(UICamera.InputDisabled);
    }

    [Fact]
    public void BeforeThePlayerIsPreparedNoTimeRemainsAndAFileOutsideTheCacheIsRefused()
    {
        // The cache root is a different folder from the one that holds the video, which makes the
        // path check fail.
        var wrapper = new EngineVideoPlayerWrapper(_reports, new Fiber(), Path.Combine(Path.GetTempPath(), "elsewhere"));
        var component = _screen.AddAndGetVideoPlayer();
        wrapper.Setup(component, _video);
        // -1 stands for "not known yet", which a caller has to tell apart from 0 seconds left.
        Assert.Equal(-1, wrapper.GetSecondsRemaining());
        var results = new List<bool>();
        wrapper.VideoEnded += results.Add;
        wrapper.Play();
        Pass(0.2);
        // The refusal arrives as an ordinary VideoEnded with false, not as an exception, and the
        // empty Opened list below shows that the decoder was never asked for the file.
        Assert.Equal([false], results);
        Assert.Single(_reports.Errors, e => e.StartsWith("Error during preparation of video player: 'the file", StringComparison.Ordinal));
        Assert.Empty(Videos.Opened);
    }

    /// <summary>
    /// The first row is accepted, and each other row breaks one limit by a small step: 1921 is one
    /// pixel too wide, 61 frames a second is too fast, and 1441 frames at 12 a second last just
    /// over 120 s.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 30, 300, null)]
    [InlineData(1921, 1080, 30, 300, "larger")]
    [InlineData(540, 960, 61, 300, "faster")]
    [InlineData(540, 960, 12, 1441, "longer")]
    public void StreamsBeyondTheLimitsAreRefusedBeforeDecoding(int width, int height, double rate, long frames, string? refusal)
    {
        string? why = new VideoStreamInfo(width, height, rate, frames).Refusal();
        if (refusal is null) Assert.Null(why);
        else Assert.Contains(refusal, why, StringComparison.Ordinal);
    }

    [Fact]
    public void APlayerTypeOtherThanEmbeddedOrNativeIsNotSupported()
    {
        // 7 is not a defined member of the enum, so it is printed as a number in the message.
        var selector = new RewardedVideoPlayerTypeSelector { PlayerTypeForAndroid = (VideoPlayerType)7 };
        var factory = new RewardedVideoPlayerFactory(5000, selector, new CorvaneModules.SystemInfoHelperModule.SystemInfo(), _reports, null);
        var error = Assert.Throws<NotSupportedException>(() => factory.CreateRewardedVideoPlayer(_ad, _screen));
        Assert.Equal("VideoType 7 is not supported", error.Message);
        // The same factory is used again: it reads the selector on each call, so the change takes
        // effect without building a new one.
        selector.PlayerTypeForAndroid = VideoPlayerType.NATIVE;
        Assert.IsType<NativeRewardedVideoPlayer>(factory.CreateRewardedVideoPlayer(_ad, _screen));
    }

    [Theory]
    // how the full-window movie ends: watched to its last frame, Escape after 3 s, stopped from outside after 3 s, the
    // player torn down after 3 s, a file outside the video cache
    [InlineData("watched", "complete", true)]
    [InlineData("escape", "not complete", true)]
    [InlineData("stop", "not complete", true)]
    [InlineData("teardown", "", true)]
    [InlineData("outside", "not complete", false)]
    public void TheNativePlayerCoversTheWindowWithTheMovieWithTheInputOffAndEndsOnTheEndCard(string ending, string ended, bool played)
    {
        var fiber = new Fiber();
        var player = new NativeRewardedVideoPlayer(_ad, _screen, new RewardedVideoTimeTracking(5000, _clock), new InputHandler(), fiber,
            ending == "outside" ? Path.Combine(Path.GetTempPath(), "elsewhere") : Path.GetDirectoryName(_video));
        var endings = new List<string>();
        player.VideoEnded += () => endings.Add(player.DidLastPlaybackComplete() ? "complete" : "not complete");
        player.Setup();
        // This player already puts the screen into the playing state in Setup, before Play is
        // called.
        Assert.Equal(["playing"], _screen.States);
        player.Play();
        Pass(ending == "watched" ? 1 : 3);
        // For the file outside the cache both checks expect the opposite: by now the movie has
        // been refused, the input is on and no movie object is in the scene.
        Assert.Equal(played, UICamera.InputDisabled);
        Assert.Equal(played, _ui.Runtime.Scene.Find(FullScreenMovie.ObjectName) is not null);
        switch (ending)
        {
            case "watched":
                Pass(30);
                break;
            case "escape":
                // The key is held down for one frame and then released, so the movie sees the
                // press in a frame of its own.
                _ui.Host.Backend.Input.KeyDown(KeyCode.Escape);
                Pass(0.1);
                _ui.Host.Backend.Input.KeyUp(KeyCode.Escape);
                Pass(1);
                break;
            case "stop":
                player.Stop();
                break;
            case "teardown":
                player.TearDown();
                break;
        }
        Pass(0.5);
        // A torn-down player raises no VideoEnded at all, which the empty string in its row stands
        // for. Each other ending raises it exactly once.
        Assert.Equal(ended.Length == 0 ? [] : [ended], endings);
        Assert.False(UICamera.InputDisabled, "the input did not come back");
        Assert.Null(_ui.Runtime.Scene.Find(FullScreenMovie.ObjectName));
        Assert.True(fiber.IsTerminated);
        if (ended.Length > 0) Assert.Equal(["playing", "ended"], _screen.States);
        // The file is opened once when the movie plays, and not at all when it lies outside the
        // cache.
        Assert.Equal(played ? [_video] : [], Videos.Opened);
        Assert.False(player.DidLastPlaybackFreeze());
    }

    /// <summary>The view controller's side as the player drives it.</summary>
    private sealed class ScreenRecorder : IRewardedVideoViewController
    {
        /// <summary>
        /// Must be set before AddAndGetVideoPlayer is called, since the component is added to this
        /// object; the test's constructor does so.
        /// </summary>
        public SceneObject Owner { get; set; } = null!;

        public List<string> States { get; } = [];

        public List<double> Remaining { get; } = [];

        private VideoPlayer? _player;

        public bool IsViewOpen() => true;

        public void ShowView()
        {
        }

        public void CloseView()
        {
        }

        /// <summary>
        /// Repeated calls return the same component until RemoveVideoPlayer clears it, after which
        /// the next call adds a new one.
        /// </summary>
        public VideoPlayer AddAndGetVideoPlayer() => _player ??= Owner.AddComponent<VideoPlayer>();

        public void RemoveVideoPlayer()
        {
            if (_player is not null) SceneObject.Destroy(_player);
            _player = null;
        }

        public void SetVideoPlaying() => States.Add("playing");

        public void SetVideoEnded() => States.Add("ended");

        public void SetTimeRemaining(double seconds) => Remaining.Add(seconds);
    }

    private sealed class ReportRecorder : IAnalyticsReporter
    {
        public List<(string? VideoId, long Frame)> Freezes { get; } = [];

        public List<string> Errors { get; } = [];

        /// <summary>
        /// Keeps the ad's id with the frame, so a test can compare both in one tuple. The cast
        /// holds only for VideoAd; another ad type would throw here.
        /// </summary>
        public void ReportVideoFrozen(ICrossPromotionAd ad, long frame) => Freezes.Add((((VideoAd)ad).Id, frame));

        public void ReportVideoError(string error) => Errors.Add(error);
    }
}

/// <summary>An ad with a video file and a duration, reporting nothing.</summary>
internal sealed class VideoAd(string videoPath, int duration) : ICrossPromotionAd
{
    public string Id => "video-1";

    /// <summary>
    /// Each entry is a word and the context, so ReportAsClicked("menu") adds "clicked menu".
    /// </summary>
    public List<string> Reports { get; } = [];

    public string? GetVideoPath() => videoPath;

    public Texture? GetImage() => null;

    public Texture? GetButtonImage() => null;

    /// <summary>
    /// Builds a new creative on each call, with the duration in milliseconds as passed to the
    /// constructor.
    /// </summary>
    public CrossPromotionVideoAdCreative? GetVideoCreative() => new() { Id = Id, Duration = duration };

    public void EnsureIsCached()
    {
    }

    public bool IsCached() => true;

    public void ReportAsShown(string context) => Reports.Add("shown " + context);

    public void ReportAsClicked(string context) => Reports.Add("clicked " + context);

    public void ReportAsCompletedWatching(string context) => Reports.Add("completed " + context);

    public void ReportAsClosed(string context) => Reports.Add("closed " + context);

    public bool CanShowInThisSession() => true;

    public bool HasExpired() => false;

    /// <summary>
    /// Calls back before it returns and, unlike SendToStoreOrLaunchGame, leaves no entry in
    /// Reports.
    /// </summary>
    public void OpenEmbeddedStoreIfPossible(string context, Action? onComplete) => onComplete?.Invoke();

    public void SendToStoreOrLaunchGame(string context, Action? onComplete)
    {
        Reports.Add("store " + context);
        onComplete?.Invoke();
    }
}
