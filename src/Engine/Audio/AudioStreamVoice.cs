namespace AmberLume.Engine;

/// <summary>Sound that arrives while it plays (a video's sound track decoded on a worker): interleaved stereo at the mix's rate.</summary>
public interface IAudioStream
{
    /// <summary>Copies up to <paramref name="stereo"/>.Length / 2 frames, the oldest first; returns how many it gave (fewer, or none, when the rest is not decoded yet). Main thread.</summary>
    int Read(Span<float> stereo);
}

/// <summary>
/// A voice of the mix fed by an <see cref="IAudioStream"/> instead of a clip. <see cref="AudioEngine.Play(AudioStreamVoice)"/>
/// puts it into the mix, which takes the frames it needs at every render; what the stream has not got ready yet is
/// silence. An owner with a clock of its own (a video's picture) keeps the voice in step with <see cref="Follow"/>: the
/// mix never takes the voice more than a lead ahead of that clock, and a voice left further behind drops frames to catch
/// up. A muted voice or one at volume 0 goes on taking its frames, so it stays in step. Main thread only.
/// </summary>
public sealed class AudioStreamVoice
{
    private IAudioStream _stream;
    private readonly float[] _scratch = new float[2048 * AudioEngine.Channels];
    private float _volume = 1f;
    private long _skip;

    /// <param name="name">What the device's play records call it.</param>
    /// <param name="stream">Where the frames come from.</param>
    public AudioStreamVoice(string name, IAudioStream stream)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _stream = stream ?? throw new ArgumentNullException(nameof(stream));
    }

    public string Name { get; }

    /// <summary>Gain from 0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>A muted voice takes its frames on but adds nothing to the mix.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the voice is in the mix.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Frames taken from the stream so far, heard or dropped.</summary>
    public long FramesTaken { get; private set; }

    /// <summary>Frames the mix wanted and the stream did not have ready, so they were silent.</summary>
    public long FramesMissed { get; private set; }

    /// <summary>The mix takes no frame past this one; no limit at first.</summary>
    public long Limit { get; private set; } = long.MaxValue;

    /// <summary>
    /// Keeps the voice near frame <paramref name="frame"/> of the stream: the mix takes it at most <paramref name="lead"/>
    /// frames beyond (it waits there in silence), and a voice more than <paramref name="lead"/> frames behind drops
    /// frames at the next render until it is <paramref name="lead"/> behind.
    /// </summary>
    public void Follow(long frame, long lead)
    {
        Limit = frame + Math.Max(0, lead);
        long behind = frame - Math.Max(0, lead) - FramesTaken;
        _skip = behind > 0 ? behind : 0;
    }

    /// <summary>
    /// Makes a voice out of the mix play <paramref name="stream"/> from its start, so an owner that plays one sound after
    /// another (a video played again) reuses its voice; the counts and the limit start again.
    /// </summary>
    /// <exception cref="InvalidOperationException">The voice is in the mix.</exception>
    public void Restart(IAudioStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (IsPlaying) throw new InvalidOperationException($"The voice '{Name}' is playing; stop it before giving it another stream.");
        _stream = stream;
        _skip = 0;
        FramesTaken = 0;
        FramesMissed = 0;
        Limit = long.MaxValue;
    }

    /// <summary>Adds up to <paramref name="frames"/> frames at <paramref name="gain"/> into <paramref name="stereo"/>.</summary>
    internal void Mix(Span<float> stereo, int frames, float gain)
    {
        while (_skip > 0)
        {
            int want = (int)Math.Min(_skip, _scratch.Length / AudioEngine.Channels);
            int got = _stream.Read(_scratch.AsSpan(0, want * AudioEngine.Channels));
            if (got <= 0) break;
            _skip -= got;
            FramesTaken += got;
        }
        long room = Limit - FramesTaken;
        int allowed = room < frames ? (int)Math.Max(0, room) : frames;
        int o = 0;
        while (o < allowed)
        {
            int want = Math.Min(allowed - o, _scratch.Length / AudioEngine.Channels);
            int got = _stream.Read(_scratch.AsSpan(0, want * AudioEngine.Channels));
            if (got <= 0) break;
            if (gain > 0f)
            {
                var into = stereo.Slice(o * AudioEngine.Channels, got * AudioEngine.Channels);
                var from = _scratch.AsSpan(0, got * AudioEngine.Channels);
                for (int i = 0; i < into.Length; i++) into[i] += from[i] * gain;
            }
            o += got;
            FramesTaken += got;
        }
        FramesMissed += allowed - o;
    }
}
