namespace AmberLume.Engine;

/// <summary>
/// A sound decoded to PCM: interleaved 32-bit float samples in [-1, 1], one frame holding one sample per
/// channel. Loaded from content as ".wav" or ".ogg" (<c>Resources.Load&lt;AudioClip&gt;("Audio/Sounds/tap")</c>)
/// or made in code with <see cref="Create"/>. Immutable once made, so one clip may be shared by any
/// number of sources and runtimes; its samples may be read from any thread.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        Name = name;
        _data = interleaved;
        Channels = channels;
        Frequency = frequency;
        Samples = interleaved.Length / channels;
    }

    /// <summary>
    /// A clip over <paramref name="interleaved"/> samples, which it keeps (do not change them afterwards).
    /// </summary>
    /// <exception cref="ArgumentException">No channels, a rate that is not positive, or a sample count that is not a whole number of frames.</exception>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is < 1 or > 8) throw new ArgumentException($"A clip has 1 to 8 channels, not {channels}.", nameof(channels));
        if (frequency is < 1000 or > 384_000) throw new ArgumentException($"A clip's sample rate lies from 1000 to 384000 Hz, not {frequency}.", nameof(frequency));
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples are not a whole number of {channels}-channel frames.", nameof(interleaved));
        return new AudioClip(name, interleaved, channels, frequency);
    }

    /// <summary>The file name without folder and extension, or the name given to <see cref="Create"/>.</summary>
    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in frames (samples per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The interleaved samples (a method, not a property, so serializers describing a clip pass it by).</summary>
    public ReadOnlySpan<float> AsSpan() => _data;

    internal float[] RawData => _data;

    /// <summary>
    /// Copies interleaved samples from frame <paramref name="offsetFrames"/> on into <paramref name="into"/>,
    /// as many as fit or remain; returns the number of floats written.
    /// </summary>
    public int GetData(Span<float> into, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames > Samples) throw new ArgumentOutOfRangeException(nameof(offsetFrames), offsetFrames, $"The clip has {Samples} frames.");
        var from = _data.AsSpan(offsetFrames * Channels);
        int n = Math.Min(from.Length, into.Length);
        from[..n].CopyTo(into);
        return n;
    }

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";
}
