namespace AmberLume.Engine.Video;

/// <summary>How the headless twin plays one file.</summary>
/// <param name="Info">The stream it claims.</param>
/// <param name="PrepareError">Preparing fails with this reason; null to prepare.</param>
/// <param name="PrepareFrames">Main-thread polls before the stream counts as prepared.</param>
/// <param name="PlaybackErrorAtFrame">Decoding fails with "the stream is damaged" once this many frames were taken; -1 for never.</param>
/// <param name="FreezeAtFrame">No frame comes after this many were taken, and no end either; -1 for never.</param>
/// <param name="Sound">The file has a sound track (silence, as long as the mix asks, up to the picture's length).</param>
public sealed record HeadlessVideoScript(VideoStreamInfo Info, string? PrepareError = null, int PrepareFrames = 1, long PlaybackErrorAtFrame = -1, long FreezeAtFrame = -1,
    bool Sound = false);

/// <summary>
/// The video decoder of the headless backend: it decodes nothing and hands out made-up frames at once (each a
/// flat colour that changes with the frame index), as a script for the file tells (<see cref="Script"/>; the
/// <see cref="DefaultScript"/> for others), so time advances by the clock alone. A file that does not exist fails
/// preparing, as does a stream its limits refuse. It keeps the paths it opened, the frames it handed out and the
/// sound frames the mix took.
/// </summary>
public sealed class HeadlessVideoDecoder : IVideoDecoder
{
    private readonly Dictionary<string, HeadlessVideoScript> _scripts = new(StringComparer.Ordinal);

    /// <summary>What a file without its own script plays: 540 × 960 at 12 frames per second for six seconds.</summary>
    public HeadlessVideoScript DefaultScript { get; set; } = new(new VideoStreamInfo(540, 960, 12, 72));

    /// <summary>Paths opened, in order.</summary>
    public List<string> Opened { get; } = [];

    /// <summary>Frames handed out over every source, in order.</summary>
    public long FramesTaken { get; private set; }

    /// <summary>Sound frames the mix took over every source.</summary>
    public long SoundFramesTaken { get; private set; }

    /// <summary>Plays <paramref name="path"/> by <paramref name="script"/> from its next opening on.</summary>
    public void Script(string path, HeadlessVideoScript script) => _scripts[path] = script ?? throw new ArgumentNullException(nameof(script));

    /// <summary>The colour of frame <paramref name="index"/>.</summary>
    public static Color32 FrameColor(long index) => new((byte)(40 + index * 37 % 200), (byte)(200 - index * 23 % 160), (byte)(90 + index * 11 % 120), 255);

    public IVideoSource Open(string path)
    {
        Opened.Add(path);
        var script = _scripts.TryGetValue(path, out var own) ? own : DefaultScript;
        string? refusal = VideoFiles.CheckLocalFile(path) ?? script.PrepareError ?? Refused(script.Info);
        return new Source(this, script, refusal);
    }

    private static string? Refused(VideoStreamInfo info) => info.Refusal() is { } why ? "The video is refused: " + why + "." : null;

    private sealed class Source(HeadlessVideoDecoder owner, HeadlessVideoScript script, string? prepareError) : IVideoSource, IAudioStream
    {
        private readonly long _soundFrames = (long)Math.Ceiling(script.Info.Seconds * AudioEngine.DefaultSampleRate);
        private int _polls;
        private bool _prepared;
        private long _taken;
        private long _soundTaken;
        private string? _error;

        public bool IsPrepared => _prepared = prepareError is null && ++_polls >= script.PrepareFrames;

        public IAudioStream? Sound => script.Sound && _prepared ? this : null;

        public int Read(Span<float> stereo)
        {
            int frames = (int)Math.Min(stereo.Length / AudioEngine.Channels, _soundFrames - _soundTaken);
            if (frames <= 0) return 0;
            stereo[..(frames * AudioEngine.Channels)].Clear();
            _soundTaken += frames;
            owner.SoundFramesTaken += frames;
            return frames;
        }

        public string? Error => prepareError ?? _error;

        public VideoStreamInfo Info => script.Info;

        public bool Ended => _taken >= script.Info.FrameCount;

        public bool TryTakeFrame(Span<Color32> pixels)
        {
            if (prepareError is not null || _error is not null || Ended) return false;
            if (script.PlaybackErrorAtFrame >= 0 && _taken >= script.PlaybackErrorAtFrame)
            {
                _error = "the stream is damaged";
                return false;
            }
            if (script.FreezeAtFrame >= 0 && _taken >= script.FreezeAtFrame) return false;
            pixels.Fill(FrameColor(_taken));
            _taken++;
            owner.FramesTaken++;
            return true;
        }

        public void Dispose()
        {
        }
    }
}
