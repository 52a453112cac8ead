using AmberLume.Engine.Backends;

namespace AmberLume.Engine.Video;

/// <summary>How a video fills the area it is drawn in.</summary>
public enum VideoAspectRatio
{
    /// <summary>Stretched to fill the area, whatever the video's own proportions.</summary>
    Stretch = 0,
}

/// <summary>
/// Plays one local video file into <see cref="Texture"/>, which a widget or renderer draws. It never loops and
/// never plays on creation: <see cref="Prepare"/> opens the file through the backend's decoder (a worker),
/// <see cref="Play"/> starts it once prepared. While playing it shows the frame that the time since the start
/// calls for when the decoder has it; a decoder that falls behind holds the picture (and the time), and a
/// stalled decoder holds it for good. A file with a sound track plays it as a voice of the runtime's mix
/// (<see cref="Sound"/>) from the first frame shown, kept in step with the picture's time, and taken out of the mix
/// whenever the picture stops: at the end, an error, <see cref="Stop"/> or the component's end. Events: <see cref="Prepared"/>, <see cref="ErrorReceived"/> (the reason)
/// and <see cref="LoopPointReached"/> (the last frame was shown). Main thread only.
/// </summary>
public sealed class VideoPlayer : Component
{
    private IVideoSource? _source;
    private Color32[]? _frame;
    private bool _playing;
    private bool _preparedRaised;
    private bool _errorRaised;
    private double _clock;
    // Kept for the next playback of the same file, so playing a video again makes nothing new on this thread.
    private AudioStreamVoice? _voice;
    private string? _voiceUrl;
    private bool _soundPlaying;
    private float _audioVolume = 1f;
    private bool _audioMute;

    /// <summary>The local file to play; set before <see cref="Prepare"/>.</summary>
    public string? url;

    /// <summary>Always false here: a video ends at its last frame.</summary>
    public bool isLooping;

    /// <summary>Always false here: playing starts with <see cref="Play"/>.</summary>
    public bool playOnAwake;

    /// <summary>Audio tracks the player controls; the videos we play have at most one.</summary>
    public int controlledAudioTrackCount = 1;

    public VideoAspectRatio aspectRatio = VideoAspectRatio.Stretch;

    /// <summary>The camera whose near plane shows the video (the view's target camera); drawing is the owner's business.</summary>
    public Camera? targetCamera;

    /// <summary>The decoder used instead of the backend's (tests and benchmarks).</summary>
    public IVideoDecoder? decoder;

    public event Action<VideoPlayer> Prepared = static _ => { };

    public event Action<VideoPlayer, string> ErrorReceived = static (_, _) => { };

    public event Action<VideoPlayer> LoopPointReached = static _ => { };

    /// <summary>How far ahead of the picture the sound may run, and how far behind before it drops frames, in seconds.</summary>
    public const double SoundLead = 0.1;

    /// <summary>The sound track's voice while it is in the mix; null otherwise, and always for a file without one.</summary>
    public AudioStreamVoice? Sound => _soundPlaying ? _voice : null;

    /// <summary>The sound track's gain from 0 to 1, also while it plays.</summary>
    public float AudioVolume
    {
        get => _audioVolume;
        set
        {
            _audioVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_voice is not null) _voice.Volume = _audioVolume;
        }
    }

    /// <summary>A muted sound track keeps its time with the picture but is not heard.</summary>
    public bool AudioMute
    {
        get => _audioMute;
        set
        {
            _audioMute = value;
            if (_voice is not null) _voice.Mute = value;
        }
    }

    /// <summary>The prepared file has a sound track.</summary>
    public bool HasSound => IsPrepared && _source!.Sound is not null;

    /// <summary>The frames of the playing video, bottom row first; null before preparation.</summary>
    public Texture2D? Texture { get; private set; }

    public bool IsPrepared => _source is { IsPrepared: true, Error: null };

    public bool IsPlaying => _playing;

    /// <summary>Frames in the video; 0 before preparation.</summary>
    public long FrameCount => IsPrepared ? _source!.Info.FrameCount : 0;

    /// <summary>Frames per second; 0 before preparation.</summary>
    public double FrameRate => IsPrepared ? _source!.Info.FrameRate : 0;

    /// <summary>The index of the frame on show; -1 before the first.</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>Seconds of the video shown so far.</summary>
    public double Time => FrameRate > 0 ? Math.Max(0, Frame + 1) / FrameRate : 0;

    /// <summary>How many frames were taken from the decoder; for tests and benchmarks.</summary>
    public long FramesShown { get; private set; }

    /// <summary>Opens <see cref="url"/>; its outcome comes as <see cref="Prepared"/> or <see cref="ErrorReceived"/> in a later frame.</summary>
    public void Prepare()
    {
        CloseSource();
        Frame = -1;
        _preparedRaised = false;
        _errorRaised = false;
        var videos = decoder ?? Owner.Runtime.Backend.VideoDecoder;
        _source = videos.Open(url ?? string.Empty);
    }

    /// <summary>Starts playing once prepared (from the frame after the one on show).</summary>
    public void Play()
    {
        if (_source is null) Prepare();
        _playing = true;
    }

    /// <summary>Stops playing and lets the file go; <see cref="Prepare"/> starts again.</summary>
    public void Stop()
    {
        _playing = false;
        CloseSource();
    }

    protected internal override void OnUpdate()
    {
        var source = _source;
        if (source is null) return;
        if (source.Error is { } error)
        {
            _playing = false;
            StopSound();
            if (!_errorRaised)
            {
                _errorRaised = true;
                ErrorReceived(this, error);
            }
            return;
        }
        if (!source.IsPrepared) return;
        if (!_preparedRaised)
        {
            _preparedRaised = true;
            var info = source.Info;
            if (Texture is null || Texture.Width != info.Width || Texture.Height != info.Height)
            {
                Texture?.ReleasePixels();
                // Frames are taken into a spare array, which the decoder may swap for the one it filled, and the
                // last taken becomes the texture's pixels by another swap: a picture is never copied on this thread.
                _frame = new Color32[info.Width * info.Height];
                Texture = Texture2D.FromDecoded(new Backends.DecodedImage(info.Width, info.Height, new Color32[info.Width * info.Height]), "Video");
                Texture.Filter = FilterMode.Bilinear;
            }
            _clock = 0;
            Prepared(this);
            if (_source != source) return;
        }
        if (!_playing) return;
        var stream = source.Info;
        _clock += Owner.Runtime.Clock.UnscaledDeltaTime;
        if (!_soundPlaying && source.Sound is { } track) StartSound(track);
        long due = Math.Min(stream.FrameCount - 1, (long)(_clock * stream.FrameRate));
        bool shown = false;
        // Frames are taken in order; one that is late is skipped by taking the next at once, at most a few a frame.
        for (int taken = 0; Frame < due && taken < 4 && source.TryTakeFrame(ref _frame!); taken++)
        {
            Frame++;
            FramesShown++;
            shown = true;
        }
        if (shown) _frame = Texture!.ExchangePixels(_frame!);
        else if (Frame < due)
        {
            // The decoder is behind: hold the time with the picture.
            _clock = Math.Max(0, Frame + 1) / stream.FrameRate;
        }
        if (_soundPlaying)
        {
            int rate = Owner.Runtime.Audio.SampleRate;
            _voice!.Follow((long)(_clock * rate), (long)(SoundLead * rate));
        }
        // The last frame was shown, or the stream gave out before the frames it claimed.
        if (Frame >= stream.FrameCount - 1 || (!shown && source.Ended))
        {
            _playing = false;
            StopSound();
            LoopPointReached(this);
        }
    }

    protected internal override void OnDestroy()
    {
        _playing = false;
        CloseSource();
        Texture?.ReleasePixels();
        Texture = null;
        _frame = null;
    }

    private void StartSound(IAudioStream track)
    {
        if (_voice is null || !string.Equals(_voiceUrl, url, StringComparison.Ordinal))
        {
            string name = string.IsNullOrEmpty(url) ? "video" : Path.GetFileNameWithoutExtension(url);
            _voice = new AudioStreamVoice("Video sound: " + name, track);
            _voiceUrl = url;
        }
        else
        {
            _voice.Restart(track);
        }
        _voice.Volume = _audioVolume;
        _voice.Mute = _audioMute;
        Owner.Runtime.Audio.Play(_voice);
        _soundPlaying = true;
    }

    private void StopSound()
    {
        if (!_soundPlaying) return;
        _soundPlaying = false;
        Owner.Runtime.Audio.Stop(_voice!);
    }

    private void CloseSource()
    {
        StopSound();
        _source?.Dispose();
        _source = null;
    }
}
