namespace AmberLume.Engine;

/// <summary>
/// Where the mix goes: a sound card, or nowhere. The runtime's <see cref="AudioEngine"/> renders the mix
/// on the main thread once per frame and hands it over with <see cref="Submit"/>; a device that plays it
/// on a thread of its own copies it first.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>"null" for the silent device, else what the backend calls its device.</summary>
    string Name { get; }

    /// <summary>True when the mix is really heard.</summary>
    bool IsAudible { get; }

    /// <summary>Takes one frame's mix: interleaved stereo at the system's sample rate.</summary>
    void Submit(ReadOnlySpan<float> stereo);

    /// <summary>Told each time a source starts playing.</summary>
    void Played(in AudioPlayRecord record)
    {
    }
}

/// <summary>One start of a source: its clip, volume and pitch at that moment, and the game time in seconds (scaled, since start-up).</summary>
public readonly record struct AudioPlayRecord(string ClipName, float Volume, float Pitch, double Time, bool Loop);

/// <summary>
/// The silent device: the mix goes nowhere, but positions still advance on the frame clock (so
/// clips end and loops wrap as they would be heard) and every start is recorded in <see cref="Plays"/>.
/// The headless backend uses it, and so does a window whose sound card could not be opened.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<AudioPlayRecord> _plays = [];

    public string Name => "null";

    public bool IsAudible => false;

    /// <summary>Every start since the device was made or <see cref="ClearPlays"/>, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => _plays;

    public void ClearPlays() => _plays.Clear();

    public void Submit(ReadOnlySpan<float> stereo)
    {
    }

    public void Played(in AudioPlayRecord record) => _plays.Add(record);

    public void Dispose()
    {
    }
}
