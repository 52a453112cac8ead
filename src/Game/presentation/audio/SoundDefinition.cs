using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using AmberLume.Engine;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;
using CorvaneModules.RuntimeTools.Random;

namespace AmberLume.Presentation;

/// <summary>What callers play a sound through; <see cref="SoundDefinition"/> is the one implementation.</summary>
public interface ISoundDefinition
{
    SoundDefinition.SoundData GetRandomSoundData();

    void PlaySequential(int sequenceStep);

    void PlaySequential();

    void PlaySound();

    void PlaySoundLooped();
}

/// <summary>
/// One authored sound: a main clip with weighted variants, volume, pitch rules, a cooldown and the
/// choice of a shared pool of sources. <see cref="Play(float, bool)"/> makes (or reuses) a source on a
/// scene object of its own, sets it up and starts it unless sound effects are off; a source that does
/// not loop and is not pooled is destroyed once its clip has played at its pitch. Field names are the
/// authored data names. The statics (<see cref="Mode"/>, the disabler, the pool) belong to the calling
/// thread's runtime. Main thread only.
/// </summary>
public sealed class SoundDefinition : ISoundDefinition
{
    /// <summary>At most this many pooled sounds play at once.</summary>
    public const int MAX_POOL = 2;

    /// <summary>The ratio of one semitone.</summary>
    public const float Semitone = 1.0594631f;

    private static readonly GameStateSlot<Func<bool>> SoundDisabler = new("sound disabler");
    private static readonly GameStateSlot<List<AudioSource>> SharedPool = new("shared sound pool", static () => []);
    private static readonly GameStateSlot<StrongBox<PitchMode>> ModeSlot = new("sound pitch mode", static () => new StrongBox<PitchMode>());

    /// <summary>How the play pitch becomes the source's pitch.</summary>
    public enum PitchMode
    {
        /// <summary>The pitch is the rate itself.</summary>
        Multiplier = 0,

        /// <summary>The pitch counts semitones above 1: 1 is the clip's own pitch, 2 a semitone up.</summary>
        Tonal = 1,
    }

    /// <summary>One variant: a clip, its volume (0..1), its weight in the draw and whether it loops.</summary>
    public sealed class SoundData
    {
        [JsonPropertyName("Clip"), JsonConverter(typeof(AudioClipJsonConverter))] public AudioClip? Clip;
        [JsonPropertyName("Volume")] public float Volume = 1f;
        [JsonPropertyName("Probability")] public float Probability = 1f;
        [JsonPropertyName("Loop")] public bool Loop;
    }

    /// <summary>Next step of the rising-pitch sequence.</summary>
    [JsonIgnore] public int sequentialStep;

    /// <summary>Game seconds (scaled, since start-up) of the last play that passed the cooldown.</summary>
    [JsonIgnore] public float lastPlayedTimestamp;

    [JsonIgnore] private Lottery<SoundData>? _cachedLottery;

    public SoundData sound = new();

    [JsonPropertyName("Additional")] public List<SoundData> Additional = [];

    /// <summary>Seconds within which a second play is dropped; 0 or less, none.</summary>
    public float cooldownTime;

    /// <summary>The pitch factor is drawn in [1 - v, 1 + v]; 0 or less, none.</summary>
    public float pitchVariance;

    public float pitchForAllVariations = 1f;

    /// <summary>Plays through the shared pool of at most <see cref="MAX_POOL"/> reused sources.</summary>
    public bool sharedPool;

    /// <summary>Pitch added per step by <see cref="PlaySequential()"/>.</summary>
    public float sequentialPitch;

    /// <summary>Multiplier until start-up sets <see cref="PitchMode.Tonal"/> (the game always runs tonal).</summary>
    public static PitchMode Mode
    {
        get => ModeSlot.Value!.Value;
        set => ModeSlot.Value!.Value = value;
    }

    /// <summary>True while sounds must stay silent; null plays everything. The audio manager installs it.</summary>
    public static Func<bool>? soundDisableFunction => SoundDisabler.Value;

    /// <summary>The shared pool of the game.</summary>
    public static List<AudioSource> pool => SharedPool.Value!;

    public static void SetSoundDisablerFunction(Func<bool>? predicate) => SoundDisabler.Value = predicate;

    /// <summary>1.0594631 raised to (tonalPitch - 1).</summary>
    public static float FromTonalPitch(float tonalPitch) => MathF.Pow(Semitone, tonalPitch - 1f);

    public AudioSource? Play() => Play(1f, false);

    public AudioSource? Play(bool forceLoop) => Play(1f, forceLoop);

    public void PlaySound() => Play(1f, false);

    public void PlaySoundLooped() => Play(1f, true);

    public void PlaySequential(int sequenceStep)
    {
        sequentialStep = sequenceStep;
        Play(1f + sequentialPitch * sequenceStep, false);
        sequentialStep = sequenceStep + 1;
    }

    void ISoundDefinition.PlaySequential() => PlaySequential();

    /// <summary>Plays one step higher than the last (1 + <see cref="sequentialPitch"/> × step); returns the source.</summary>
    public AudioSource? PlaySequential()
    {
        var source = Play(1f + sequentialPitch * sequentialStep, false);
        sequentialStep++;
        return source;
    }

    public void ResetSequential() => sequentialStep = 0;

    /// <summary>
    /// Draws a variant, checks the cooldown, sets a source up with the variant's clip and volume (an extra
    /// variant's volume times the main one's), the pitch (spread, times <see cref="pitchForAllVariations"/>,
    /// as semitones in <see cref="PitchMode.Tonal"/> mode) and the loop, and starts it unless the
    /// disabler says no. Null when the variant has no clip or the cooldown drops the play.
    /// </summary>
    public AudioSource? Play(float pitch, bool forceLoop)
    {
        var variant = GetRandomSoundData();
        if (variant?.Clip is not { } clip) return null;
        if (cooldownTime > 0f)
        {
            float now = (float)Time.TimeSinceStartup;
            float d = now - lastPlayedTimestamp;
            if (d >= 0f && d < cooldownTime) return null;
            lastPlayedTimestamp = now;
        }

        var source = sharedPool ? CreateOrGetAudioSource(clip) : new SceneObject(clip.Name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = ReferenceEquals(variant, sound) ? variant.Volume : variant.Volume * sound.Volume;
        if (pitchVariance > 0f)
        {
            float u = Math.Clamp(EngineRandom.Shared.GetNextFloat(), 0f, 1f);
            pitch *= 1f - pitchVariance + 2f * pitchVariance * u;
        }
        float p = pitch * pitchForAllVariations;
        source.Pitch = Mode == PitchMode.Tonal ? FromTonalPitch(p) : p;
        bool loops = forceLoop || variant.Loop;
        source.Loop = loops;
        if (SoundDisabler.Value is null || !SoundDisabler.Value()) source.Play();
        // A pooled source lives one pass of its clip whatever its loop flag; either lives as long as that
        // pass takes at its pitch, so a sound pitched down is not cut short.
        if (sharedPool || !loops) source.Owner.AddComponent<SoundLifetime>().EndsAt = Time.TimeSinceStartup + LifeOf(clip, source.Pitch);
        return source;
    }

    /// <summary>
    /// Changes the pitch of a sound this class played and moves its end to match: what is left of its
    /// clip, at the new pitch. A caller that re-pitches a sound (the landing's, by height) thus does not
    /// cut a sound pitched down short, nor keep one pitched up alive for nothing.
    /// </summary>
    public static void SetPitch(AudioSource source, float pitch)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Pitch = pitch;
        if (source.GetComponent<SoundLifetime>() is { } lifetime && source.Clip is { } clip)
            lifetime.EndsAt = Time.TimeSinceStartup + LifeOf(clip, source.Pitch) * Math.Max(0f, 1f - source.Time / Math.Max(clip.Length, 1e-6f));
    }

    /// <summary>
    /// The main variant when there are no others; otherwise a draw weighted by <see cref="SoundData.Probability"/>
    /// from a lottery built at the first draw (later changes to the variants are not seen).
    /// </summary>
    public SoundData GetRandomSoundData()
    {
        if (Additional is null || Additional.Count == 0) return sound;
        if (_cachedLottery is null)
        {
            _cachedLottery = new Lottery<SoundData>();
            _cachedLottery.Add(sound.Probability, sound);
            foreach (var variant in Additional) _cachedLottery.Add(variant.Probability, variant);
        }
        return _cachedLottery.PickRandomItem(false) ?? sound;
    }

    public bool ReferencesAudioClip(AudioClip clip) =>
        ReferenceEquals(sound.Clip, clip) || (Additional?.Exists(v => ReferenceEquals(v.Clip, clip)) ?? false);

    /// <summary>
    /// A source of the shared pool for <paramref name="clip"/>: gone or empty entries are dropped; with
    /// <see cref="MAX_POOL"/> left, the one that has played the largest part of its clip is stopped and
    /// destroyed; then a new source on an unnamed object joins the pool. The caller schedules its end once
    /// it knows the pitch (<see cref="Play(float, bool)"/>: one pass of the clip at that pitch).
    /// </summary>
    public static AudioSource CreateOrGetAudioSource(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var entries = pool;
        entries.RemoveAll(static s => s.IsDestroyed || s.Owner.IsDestroyRequested || s.Clip is null);
        if (entries.Count >= MAX_POOL)
        {
            int candidate = 0;
            float largest = 0f;
            for (int i = 0; i < entries.Count; i++)
            {
                var c = entries[i].Clip!;
                float fraction = c.Length > 0f ? entries[i].Time / c.Length : 0f;
                if (fraction > largest)
                {
                    largest = fraction;
                    candidate = i;
                }
            }
            var evicted = entries[candidate];
            entries.RemoveAt(candidate);
            evicted.Stop();
            SceneObject.Destroy(evicted.Owner);
        }
        var source = new SceneObject("Object").AddComponent<AudioSource>();
        source.Clip = clip;
        entries.Add(source);
        return source;
    }

    /// <summary>Seconds one pass of the clip takes at the pitch.</summary>
    private static float LifeOf(AudioClip clip, float pitch) => pitch > 0f ? clip.Length / pitch : clip.Length;

    /// <summary>Destroys a played sound's object once game time reaches <see cref="EndsAt"/> (seconds since start-up).</summary>
    private sealed class SoundLifetime : Component
    {
        public double EndsAt;

        protected override void OnUpdate()
        {
            if (Owner.Runtime.Clock.Time >= EndsAt) SceneObject.Destroy(Owner);
        }
    }
}
