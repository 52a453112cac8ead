using System.Text.Json.Serialization;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// One song of the larva band ("MultiTrack"): four voice tracks, one per larva, and a background
/// track, all in one tempo; the intro screen drops larva i in after <see cref="delays"/>[i] seconds.
/// Field names are the authored data names (several are authored and not read). Main thread only.
/// </summary>
public sealed class MultiTrack
{
    /// <summary>Format version of the song files.</summary>
    public static int Version { get; } = 1;

    public string Id = string.Empty;

    /// <summary>Authored weight; the victory draw uses the entry's own weight instead.</summary>
    public float probability = 1f;

    [JsonConverter(typeof(AudioClipArrayJsonConverter))] public AudioClip?[] voices = new AudioClip?[4];

    [JsonConverter(typeof(AudioClipJsonConverter))] public AudioClip? backgroundAudio;

    public float backgroundAudioDelay;
    public float frequency = 2f;
    public float[] delays = new float[4];
    public float bounceAmount;
    public float jukeboxBounceX = -0.05f;
    public float jukeboxBounceY = 0.01f;

    /// <summary>"(incomplete)" unless at least four voice slots hold a clip; else empty (an editor summary).</summary>
    public string AtAGlance => (voices?.Count(v => v is not null) ?? 0) >= 4 ? string.Empty : "(incomplete)";

    /// <summary>True when one of the voices is <paramref name="clip"/> (the background is not compared).</summary>
    public bool ReferencesClip(AudioClip clip) => voices?.Any(v => ReferenceEquals(v, clip)) ?? false;

    public override string ToString() => Id;
}
