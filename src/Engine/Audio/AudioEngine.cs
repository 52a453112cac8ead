namespace AmberLume.Engine;

/// <summary>
/// The runtime's sound: the playing sources, the listener, the mix and the device it goes to. At the
/// start of every frame, once the clock has moved, it renders as many stereo frames at
/// <see cref="SampleRate"/> as the frame's unscaled time covers (each source moving on by that time
/// × its pitch), hands them to the device and, with <see cref="RecordTo"/>, writes them to a file. So a
/// source started in one frame is heard from the next frame's mix on. When the backend's sound device
/// cannot be opened, the silent <see cref="NullAudioDevice"/> takes its place (reported once per
/// process, never an error). Main thread only.
/// </summary>
public sealed class AudioEngine
{
    /// <summary>Frames per second of the mix.</summary>
    public const int DefaultSampleRate = 44_100;

    /// <summary>The mix is stereo.</summary>
    public const int Channels = 2;

    /// <summary>A frame longer than this (a stall) renders only this much, so one long frame cannot allocate without bound.</summary>
    public const float MaximumFrameSeconds = 0.5f;

    private static int _fallbackReported;

    private readonly Runtime _runtime;
    private readonly List<AudioSource> _playing = [];
    private readonly List<AudioStreamVoice> _streams = [];
    private readonly List<AudioListener> _listeners = [];
    private float[] _mix = new float[4096];
    private double _carry;
    private float _limiterGain = 1f;
    private WavFileWriter? _recorder;
    private bool _secondListenerReported;

    private IAudioDevice? _device;

    internal AudioEngine(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Where the mix goes; opened on first use (at the latest in the first frame), so the report of a
    /// missing sound card reaches the logs set up after the runtime was made.
    /// </summary>
    public IAudioDevice Device => _device ??= OpenDevice(_runtime.Backend);

    public int SampleRate => DefaultSampleRate;

    /// <summary>The sources playing now, in the order they started.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    /// <summary>The stream voices in the mix now, in the order they started.</summary>
    public IReadOnlyList<AudioStreamVoice> PlayingStreams => _streams;

    /// <summary>The listener the mix is heard through; null when none is enabled.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Frames mixed since the runtime started.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>
    /// Also writes the mix, from the next frame on, to a 16-bit stereo WAVE file at
    /// <paramref name="path"/>, finished when the runtime ends. Works headless as in a window.
    /// </summary>
    /// <exception cref="IOException">The file cannot be made.</exception>
    /// <exception cref="InvalidOperationException">The mix is already being recorded.</exception>
    public void RecordTo(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_recorder is not null) throw new InvalidOperationException("The mix is already being recorded; record it to one file per run.");
        _recorder = new WavFileWriter(path, SampleRate, Channels);
    }

    /// <summary>
    /// Mixes <paramref name="stereo"/>.Length / 2 frames of every playing source into
    /// <paramref name="stereo"/> (overwriting it), held below full scale by the mixer's limiter, and moves
    /// the sources on; what the frame does itself.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / Channels;
        float master = Listener is { } listener ? listener.Volume : 0f;
        // Back to front: a source that ends leaves the list.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count) continue;
            var source = _playing[i];
            float gain = source.Mute ? 0f : source.Volume * master;
            AudioMixer.MixVoice(source, stereo, frames, SampleRate, gain);
        }
        foreach (var voice in _streams) voice.Mix(stereo, frames, voice.Mute ? 0f : voice.Volume * master);
        AudioMixer.Limit(stereo, ref _limiterGain, SampleRate);
        FramesMixed += frames;
    }

    internal void BeginFrame()
    {
        double wanted = Math.Min(_runtime.Clock.UnscaledDeltaTime, MaximumFrameSeconds) * SampleRate + _carry;
        int frames = (int)wanted;
        _carry = wanted - frames;
        if (frames <= 0) return;
        int floats = frames * Channels;
        if (_mix.Length < floats) _mix = new float[Math.Max(floats, _mix.Length * 2)];
        var block = _mix.AsSpan(0, floats);
        Render(block);
        Device.Submit(block);
        _recorder?.Write(block);
    }

    internal void End()
    {
        _recorder?.Dispose();
        _recorder = null;
        foreach (var source in _playing.ToArray()) source.Stop();
        foreach (var voice in _streams) voice.IsPlaying = false;
        _streams.Clear();
        _device?.Dispose();
        _device = new NullAudioDevice();
    }

    internal void Started(AudioSource source)
    {
        var clip = source.Clip!;
        Device.Played(new AudioPlayRecord(clip.Name, source.Volume, source.Pitch, _runtime.Clock.Time, source.Loop));
    }

    /// <summary>Puts <paramref name="voice"/> into the mix from the next render on (nothing when it is in already); the device records the start.</summary>
    public void Play(AudioStreamVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (voice.IsPlaying) return;
        voice.IsPlaying = true;
        _streams.Add(voice);
        Device.Played(new AudioPlayRecord(voice.Name, voice.Mute ? 0f : voice.Volume, 1f, _runtime.Clock.Time, false));
    }

    /// <summary>Takes <paramref name="voice"/> out of the mix; nothing when it is not in.</summary>
    public void Stop(AudioStreamVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!voice.IsPlaying) return;
        voice.IsPlaying = false;
        _streams.Remove(voice);
    }

    internal void Add(AudioSource source) => _playing.Add(source);

    internal void Remove(AudioSource source) => _playing.Remove(source);

    internal void ListenerEnabled(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
        if (_listeners.Count > 1 && !_secondListenerReported)
        {
            _secondListenerReported = true;
            EngineLog.Warning($"A second audio listener ('{listener.Owner.Name}') is enabled; the mix is heard through '{_listeners[0].Owner.Name}' only.");
        }
    }

    internal void ListenerDisabled(AudioListener listener) => _listeners.Remove(listener);

    private static IAudioDevice OpenDevice(Backends.IBackend backend)
    {
        string? why;
        try
        {
            var device = backend.OpenAudioDevice(DefaultSampleRate, Channels, out why);
            if (device is not null) return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or IOException)
        {
            why = e.Message;
        }
        if (why is not null && Interlocked.Exchange(ref _fallbackReported, 1) == 0)
            EngineLog.Info($"No sound device ({why}): the game plays silently.");
        return new NullAudioDevice();
    }
}
