namespace AmberLume.Engine;

/// <summary>
/// Plays one clip into the runtime's mix. Playback runs on unscaled time: each rendered second moves
/// the play position on by <see cref="Pitch"/> seconds of the clip, so pitch 2 plays twice as fast and an
/// octave up; a pitch of 0 or less holds the position. Every source is heard in 2D (both channels alike
/// for a mono clip). A clip that does not loop stops by itself at its end. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private State _state;

    internal enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The clip; changing it stops the source and puts the position back to the start.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Gain from 0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback rate: 1 is the clip's own speed and pitch.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 16f) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>A muted source plays on (its position moves) but adds nothing to the mix.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays as soon as the component is created or enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 is fully 2D, 1 fully 3D. Every source is mixed in 2D; the value is kept for authored data.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (without loop) or the source is stopped or paused.</summary>
    public bool IsPlaying => _state == State.Playing;

    internal State PlayState => _state;

    /// <summary>The play position in frames of the clip, fractional while pitched.</summary>
    internal double Position { get; set; }

    /// <summary>The play position in seconds of the clip; writes are clamped into the clip.</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(Position / _clip.Frequency);
        set
        {
            if (_clip is null) return;
            Position = Math.Clamp(value * (double)_clip.Frequency, 0, Math.Max(0, _clip.Samples - 1));
        }
    }

    /// <summary>The play position in whole frames of the clip; writes are clamped into the clip.</summary>
    public int TimeSamples
    {
        get => (int)Position;
        set
        {
            if (_clip is null) return;
            Position = Math.Clamp(value, 0, Math.Max(0, _clip.Samples - 1));
        }
    }

    /// <summary>
    /// Starts the clip from the start (or from a position written since it stopped); a playing source
    /// starts again from the start. Nothing happens without a clip or while the component is not active.
    /// </summary>
    public void Play()
    {
        if (_clip is null || Owner is null || !IsActiveAndEnabled) return;
        if (_state == State.Playing) Position = 0;
        SetState(State.Playing);
        Owner.Runtime.Audio.Started(this);
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        SetState(State.Stopped);
        Position = 0;
    }

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from there. Does nothing unless playing.</summary>
    public void Pause()
    {
        if (_state == State.Playing) SetState(State.Paused);
    }

    /// <summary>Goes on after <see cref="Pause"/>; does nothing unless paused.</summary>
    public void UnPause()
    {
        if (_state == State.Paused) SetState(State.Playing);
    }

    /// <summary>Called by the mix when a clip that does not loop has played to its end.</summary>
    internal void Ended()
    {
        SetState(State.Stopped);
        Position = 0;
    }

    private void SetState(State state)
    {
        if (_state == state) return;
        bool wasPlaying = _state == State.Playing;
        _state = state;
        if (Owner is null) return;
        if (wasPlaying) Owner.Runtime.Audio.Remove(this);
        else if (state == State.Playing) Owner.Runtime.Audio.Add(this);
    }

    /// <summary>
    /// The last <paramref name="samples"/>.Length samples of <paramref name="channel"/> that this source
    /// gave the mix up to its play position, after volume and mute, at the mix's rate; the oldest first.
    /// Zeros where nothing was played (a stopped source, before the start).
    /// </summary>
    public void GetOutputData(float[] samples, int channel)
    {
        ArgumentNullException.ThrowIfNull(samples);
        AudioMixer.ReadOutput(this, samples, channel, Owner?.Runtime.Audio.SampleRate ?? AudioEngine.DefaultSampleRate);
    }

    /// <summary>
    /// The magnitude spectrum of what this source played last on <paramref name="channel"/>: bin k of
    /// <paramref name="samples"/> (a power of two from 64 to 8192 long) covers frequencies around k / (2 ×
    /// length) of the mix rate, up to half of it. It is the transform of the last 2 × length output
    /// samples (rectangular window) scaled by 2 / (2 × length), so a sine of amplitude A on a bin's
    /// frequency reads about A in that bin, and a voice at a comfortable level gives bins of a few
    /// hundredths: 10 × a band's mean is then a usable 0..1 level. Zeros from a stopped source.
    /// </summary>
    /// <exception cref="ArgumentException">The length is not a power of two from 64 to 8192.</exception>
    public void GetSpectrumData(float[] samples, int channel)
    {
        ArgumentNullException.ThrowIfNull(samples);
        AudioSpectrum.Compute(this, samples, channel, Owner?.Runtime.Audio.SampleRate ?? AudioEngine.DefaultSampleRate);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
