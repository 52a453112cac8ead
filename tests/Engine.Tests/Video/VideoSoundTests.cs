/*
 * Checks the sound of a video from the decoder's command lines to the voice in the audio mix. Play
 * scripts the headless decoder and starts a player, Steps moves the host on by 1/30 s each, and
 * the tests then compare the audio frames taken with the picture's time. The last test leaves the
 * player out and drives a voice directly through Follow and Render. One audio frame is a left and
 * a right sample.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Video;

namespace AmberLume.Engine.Tests.Video;

/// <summary>
/// A video's sound track as a voice of the mix: the commands that decode it, the voice's pace against the picture, and
/// every way the picture stops taking the sound with it. Headless: the video twin's sound is silence the mix counts.
/// </summary>
public sealed class VideoSoundTests : IDisposable
{
    private const int Rate = AudioEngine.DefaultSampleRate;
    private readonly string _folder = Directory.CreateTempSubdirectory("video-sound-").FullName;
    private readonly HeadlessHost _host = new(frameDelta: 1.0 / 30.0, width: 64, height: 64);
    private readonly HeadlessVideoDecoder _videos = new();

    /// <summary>
    /// The file has to exist before a player opens it; its single byte is only a placeholder.
    /// </summary>
    public VideoSoundTests() => File.WriteAllBytes(Movie, [0]);

    public void Dispose()
    {
        // The host goes first, so players and their sources are shut down before their folder is
        // deleted.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Movie => Path.Combine(_folder, "movie.mp4");

    private NullAudioDevice Device => (NullAudioDevice)_host.Runtime.Audio.Device;

    // Two seconds at 12 frames a second.
    private VideoPlayer Play(HeadlessVideoScript? script = null, bool sound = true)
    {
        // The script must be registered for the path before the player opens it. A script passed
        // in replaces the default one completely, and the sound argument then has no effect.
        _videos.Script(Movie, script ?? new HeadlessVideoScript(new VideoStreamInfo(8, 8, 12, 24), Sound: sound));
        var player = new SceneObject(_host.Runtime, "Video").AddComponent<VideoPlayer>();
        player.decoder = _videos;
        player.url = Movie;
        player.Play();
        return player;
    }

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++) _host.Step();
    }

    [Theory]
    // command, what must stand in it as neighbours (each pair in this order), what must not stand in it
    [InlineData("probe", "-protocol_whitelist file|-of json", "-nostdin")]
    [InlineData("picture", "-nostdin -hide_banner|-protocol_whitelist file|-map 0:v:0|-an -vf|-f rawvideo|-pix_fmt rgba|rgba pipe:1", "-vn")]
    [InlineData("sound", "-nostdin -hide_banner|-protocol_whitelist file|-map 0:a:0|-vn -ac|-ac 2|-ar 44100|-f f32le|f32le pipe:1", "-an")]
    public void EachCommandTakesTheFileAsOneArgumentOfTheFileProtocolWithoutStandardInput(string command, string pairs, string absent)
    {
        // Paths with spaces, shell characters and a name like an option must each reach the
        // program as one unchanged argument.
        foreach (string path in new[] { "/cache/Cross Promotion/Video/a b.mp4", "/cache/v;rm -rf ~ $(x).mp4", "/cache/-i.mp4" })
        {
            string[] arguments = command switch
            {
                "probe" => FfmpegCommands.Probe(path),
                "picture" => FfmpegCommands.Picture(path),
                _ => FfmpegCommands.Sound(path, Rate),
            };
            Assert.Single(arguments, a => a.Contains(path, StringComparison.Ordinal));
            Assert.Equal("file:" + path, arguments.Single(a => a.Contains(path, StringComparison.Ordinal)));
            // The input option must stand directly before the file. The probe command is left out
            // of this check.
            if (command != "probe") Assert.Equal("-i", arguments[Array.IndexOf(arguments, "file:" + path) - 1]);
            string line = string.Join(' ', arguments);
            // The arguments are joined by spaces, so a pair found in the line means two neighbours
            // in that order. The path is replaced first, or its own spaces and dashes could
            // produce a match.
            foreach (string pair in pairs.Split('|')) Assert.Contains(pair, line.Replace(path, "PATH", StringComparison.Ordinal), StringComparison.Ordinal);
            Assert.DoesNotContain(absent, arguments);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASoundTrackPlaysInTheMixAtThePicturesPaceAndAVideoWithoutOneAddsNoVoice(bool sound)
    {
        // Forgets earlier plays, so the Single and Empty checks below count this video only.
        Device.ClearPlays();
        var player = Play(sound: sound);
        Steps(16);
        Assert.True(player.IsPlaying);
        Assert.Equal(sound, player.HasSound);
        if (!sound)
        {
            Assert.Null(player.Sound);
            Assert.Empty(_host.Runtime.Audio.PlayingStreams);
            Assert.Empty(Device.Plays);
            Assert.Equal(0, _videos.SoundFramesTaken);
            return;
        }
        var voice = player.Sound!;
        Assert.Same(voice, Assert.Single(_host.Runtime.Audio.PlayingStreams));
        Assert.Equal("Video sound: movie", Assert.Single(Device.Plays).ClipName);
        // The mix renders a frame's sound before the picture moves on, so the sound trails the picture's clock by a
        // frame; the picture shows whole video frames, so its time runs up to one of them ahead of its clock.
        double picture = player.Time * Rate;
        // Up to one video frame and one host step behind is allowed: (1/12 + 1/30) s is 5145 audio
        // frames at 44100 Hz, and 1 more for rounding. Ahead, the limit is the player's lead.
        Assert.InRange(voice.FramesTaken, picture - (1 / 12.0 + 1 / 30.0) * Rate - 1, picture + VideoPlayer.SoundLead * Rate);
        Assert.Equal(voice.FramesTaken, _videos.SoundFramesTaken);
        // The decoder kept up: the mix never asked for a frame the stream could not deliver.
        Assert.Equal(0, voice.FramesMissed);
    }

    [Theory]
    [InlineData("end")]
    [InlineData("stop")]
    [InlineData("destroy")]
    [InlineData("playback error")]
    public void EveryWayThePictureStopsTakesItsSoundOutOfTheMix(string ending)
    {
        // The error at frame 8 falls at 8/12 s, about step 20. The voice is therefore still
        // playing after the first 6 steps, and 30 more go well past the error.
        var script = ending == "playback error"
            ? new HeadlessVideoScript(new VideoStreamInfo(8, 8, 12, 24), PlaybackErrorAtFrame: 8, Sound: true)
            : null;
        var player = Play(script);
        Steps(6);
        var voice = player.Sound!;
        Assert.True(voice.IsPlaying);
        switch (ending)
        {
            case "end":
                // With the 6 steps before, this makes 2.2 s, just past the end of the 2 s video.
                Steps(60);
                Assert.False(player.IsPlaying);
                break;
            case "stop":
                player.Stop();
                break;
            case "destroy":
                SceneObject.Destroy(player);
                break;
            default:
                Steps(30);
                break;
        }
        _host.Step();
        Assert.False(voice.IsPlaying);
        Assert.Empty(_host.Runtime.Audio.PlayingStreams);
        // Beyond leaving the mix, the sound must no longer be decoded: ten further steps may not
        // take a single frame from the source.
        long taken = _videos.SoundFramesTaken;
        Steps(10);
        Assert.Equal(taken, _videos.SoundFramesTaken);
    }

    [Fact]
    public void AFrozenPictureHoldsItsSoundAtMostTheLeadAhead()
    {
        var player = Play(new HeadlessVideoScript(new VideoStreamInfo(8, 8, 12, 24), FreezeAtFrame: 6, Sound: true));
        Steps(60);
        // Frames count from 0, so a freeze at frame 6 leaves 5 on show. Six frames last 0.5 s, and
        // the sound may run past that by the lead only, although 2 s have gone by.
        Assert.Equal(5, player.Frame);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.Sound!.FramesTaken, 0.5 * Rate, (0.5 + VideoPlayer.SoundLead) * Rate);
    }

    [Fact]
    public void AVideoPlayedAgainPlaysItsSoundFromTheStartOnTheSameVoice()
    {
        Device.ClearPlays();
        var player = Play();
        // 70 steps are about 2.3 s, so the video has ended by itself and the player no longer
        // offers a voice.
        Steps(70);
        Assert.False(player.IsPlaying);
        var voice = player.Sound;
        Assert.Null(voice);
        player.Prepare();
        player.Play();
        Steps(4);
        var again = player.Sound!;
        Assert.True(again.IsPlaying);
        // Four steps are 4/30 s. A voice that had kept its old position would be near 2 s and far
        // above this limit.
        Assert.InRange(again.FramesTaken, 1, (4 / 30.0 + VideoPlayer.SoundLead) * Rate);
        Assert.Equal(["Video sound: movie", "Video sound: movie"], Device.Plays.Select(p => p.ClipName));
        // A voice that is still playing refuses a new stream; it has to be stopped before it can
        // be restarted.
        Assert.Throws<InvalidOperationException>(() => again.Restart(new HalfStream(10)));
        player.Stop();
        player.Play();
        Steps(2);
        // Stop followed by Play keeps the voice object and does not create another.
        Assert.Same(again, player.Sound);
    }

    /// <summary>A stream of <paramref name="frames"/> frames, every sample 0.5.</summary>
    private sealed class HalfStream(int frames) : IAudioStream
    {
        private int _left = frames;

        public int Read(Span<float> stereo)
        {
            // The buffer holds two floats per frame, hence the division by 2. Near the end fewer
            // frames are returned, then 0, and the rest of the buffer is left as it was.
            int n = Math.Min(_left, stereo.Length / 2);
            stereo[..(n * 2)].Fill(0.5f);
            _left -= n;
            return n;
        }
    }

    [Fact]
    public void AVoiceMixesAtItsVolumeWaitsAtItsLimitDropsWhatIsFarBehindAndCountsWhatTheStreamLacked()
    {
        new SceneObject(_host.Runtime, "Ears").AddComponent<AudioListener>();
        _host.Step();
        var audio = _host.Runtime.Audio;
        var voice = new AudioStreamVoice("track", new HalfStream(900)) { Volume = 0.5f };
        audio.Play(voice);
        // 200 floats are 100 stereo frames, the amount each Render call asks for.
        var mix = new float[200];

        // Follow takes the picture's position and the lead, both in frames. The voice may play up
        // to 40 + 60 = 100, exactly one buffer, and the samples are 0.5 * 0.5 = 0.25.
        voice.Follow(40, 60);
        audio.Render(mix);
        Assert.Equal(100, voice.FramesTaken);
        Assert.All(mix, s => Assert.Equal(0.25f, s));

        // The limit is reached, so the voice waits in silence and takes nothing. Such waiting does
        // not count as missed frames.
        audio.Render(mix);
        Assert.Equal(100, voice.FramesTaken);
        Assert.All(mix, s => Assert.Equal(0f, s));

        // Far behind a picture at 700: frames up to 660 are dropped, then it plays on to 740.
        voice.Follow(700, 40);
        // A muted voice still moves on, so it is in step when it becomes audible again. Dropped
        // frames count as taken: 100 + 560 dropped + 80 played = 740.
        voice.Mute = true;
        audio.Render(mix);
        Assert.Equal(740, voice.FramesTaken);
        Assert.All(mix, s => Assert.Equal(0f, s));

        // The wide lead means nothing is dropped and no limit is met. Of the 200 frames asked for,
        // the stream has 900 - 740 = 160 left, so 40 are missed.
        voice.Follow(2000, 2000);
        voice.Mute = false;
        audio.Render(mix);
        audio.Render(mix);
        Assert.Equal(900, voice.FramesTaken);
        Assert.Equal(40, voice.FramesMissed);
        audio.Stop(voice);
        Assert.False(voice.IsPlaying);
        Assert.Empty(audio.PlayingStreams);
    }
}
