using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>
/// The larva band: four larvae in voice order, each singing one voice of a song, and the song's
/// background track from the band's own source. The tracks start together and are put in step with
/// larva 0's. A voice that is the same clip as its neighbour's is muted, so a song may double a voice
/// without it sounding twice as loud. The intro screen drops the larvae in from above one by one; the
/// result screen shows one per star. The lower-case fields are template data names. Main thread only.
/// </summary>
[RequireComponent(typeof(AudioSource))]
public sealed class SingingBabees : Component
{
    public const int Count = 4;

    /// <summary>The fall's progress over time, from above (0) to the larva's place (1); may overshoot.</summary>
    public Curve dropCurve = Curve.EaseInOut(0f, 0f, 0.35f, 1f);

    /// <summary>The landing squash over time: 0 at rest, 1 fully squashed, back to 0.</summary>
    public Curve landCurve = new([new Keyframe(0f, 0f), new Keyframe(0.08f, 1f), new Keyframe(0.3f, 0f)]);

    public SingingBabee?[] babees = new SingingBabee?[Count];

    public Vector3[] orgLocalPos = new Vector3[Count];

    [NonSerialized] private AudioSource? _source;

    /// <summary>The band's own source, for the background track.</summary>
    public AudioSource Source => _source ??= GetComponent<AudioSource>()!;

    /// <summary>
    /// Voice i of <paramref name="track"/> goes to larva i, neighbours sharing a clip are muted, and the
    /// background track goes to the band (heard fully 2D). No song (none could be dealt) leaves every
    /// source without a clip, so the band stays silent.
    /// </summary>
    public void SetMultiTrack(MultiTrack? track)
    {
        for (int i = 0; i < Count; i++)
        {
            if (babees[i] is { } larva) larva.Source.Clip = track is not null && i < track.voices.Length ? track.voices[i] : null;
        }
        CheckForDuplicatesAndMute();
        Source.Clip = track?.backgroundAudio;
        Source.SpatialBlend = 0f;
    }

    /// <summary>A larva whose clip is the previous larva's plays at volume 0; the others keep theirs.</summary>
    public void CheckForDuplicatesAndMute()
    {
        for (int i = 1; i < Count; i++)
        {
            if (babees[i] is not { } larva || babees[i - 1] is not { } previous) continue;
            if (larva.Source.Clip is { } clip && ReferenceEquals(clip, previous.Source.Clip)) larva.Source.Volume = 0f;
        }
    }

    /// <summary>
    /// One larva: one of the four at random, shown with its shadow and centred at local x 0, the others
    /// hidden. Any other number: larva i is shown exactly when i ≥ 4 − <paramref name="num"/>.
    /// </summary>
    public void SetNumBabees(int num)
    {
        int chosen = num == 1 ? EngineRandom.Shared.Range(0, Count) : -1;
        for (int i = 0; i < Count; i++)
        {
            if (babees[i] is not { } larva) continue;
            bool shown = num == 1 ? i == chosen : i >= Count - num;
            larva.Owner.SetActive(shown);
            larva.shadow?.Owner.SetActive(shown);
            if (num == 1 && shown) larva.Transform.LocalPosition = larva.Transform.LocalPosition with { X = 0f };
        }
    }

    /// <summary>Keeps each larva's place, lifts it to world height <paramref name="worldSpaceY"/> and makes its shadow transparent.</summary>
    public void PrepareForDrop(float worldSpaceY)
    {
        for (int i = 0; i < Count; i++)
        {
            if (babees[i] is not { } larva) continue;
            orgLocalPos[i] = larva.Transform.LocalPosition;
            larva.Transform.Position = larva.Transform.Position with { Y = worldSpaceY };
            if (larva.shadow is { } shadow) shadow.Alpha = 0f;
        }
    }

    /// <summary>
    /// A routine: larva <paramref name="index"/> waits <paramref name="delay"/> seconds stretched and
    /// unseen, falls from <paramref name="worldSpaceY"/> to its place along the drop curve, and lands with
    /// a squash along the land curve.
    /// </summary>
    public IEnumerator AnimateDropFromAbove(int index, float worldSpaceY, float delay)
    {
        if (babees[index] is not { } larva) yield break;
        var dest = orgLocalPos[index];
        var from = dest with { Y = Transform.InverseTransformPoint(new Vector3(0f, worldSpaceY, 0f)).Y };
        larva.Transform.LocalScale = new Vector3(0.8f, 1.2f, 1f);
        if (larva.shadow is { } shadow) shadow.Alpha = 0f;
        yield return FiberHelper.Wait(delay);
        larva.Owner.SetActive(true);
        yield return FiberAnimation.MoveLocalTransform(larva.Transform, from, dest, dropCurve, 0f);
        if (larva.shadow is { } landed) landed.Alpha = 1f;
        yield return FiberAnimation.ScaleTransform(larva.Transform, Vector3.One, new Vector3(1.5f, 0.7f, 1f), landCurve, 0f);
    }

    /// <summary>Every shown larva starts, then the background, then every track is put at larva 0's sample position.</summary>
    public void StartSinging()
    {
        foreach (var larva in babees)
        {
            if (larva is not null && larva.Owner.ActiveInHierarchy) larva.StartSinging();
        }
        PlayBackgroundAudio();
        if (babees[0] is not { } first) return;
        int position = first.Source.TimeSamples;
        for (int i = 1; i < Count; i++)
        {
            if (babees[i] is { } larva) larva.Source.TimeSamples = position;
        }
        Source.TimeSamples = position;
    }

    /// <summary>Plays the background track when there is one; with sound effects off it plays muted.</summary>
    public void PlayBackgroundAudio()
    {
        if (Source.Clip is null) return;
        Source.Play();
        if (!(AudioManager.Instance?.SoundEffectsActive ?? true)) Source.Mute = true;
    }

    public void StopSinging()
    {
        foreach (var larva in babees) larva?.StopSinging();
        Source.Stop();
    }

    /// <summary>The band's direct children whose own objects are active, as they stand when the walk starts.</summary>
    public IEnumerable<Transform> IterateActiveLarvas()
    {
        foreach (var child in Transform.Children.Where(c => c.Owner.ActiveSelf).ToArray()) yield return child;
    }

    /// <summary>True while a larva below the band has a playing source.</summary>
    public bool AnySinging() => Owner.GetComponentsInChildren<SingingBabee>(includeInactive: true).Exists(b => b.Source.IsPlaying);

    public void HideShadows()
    {
        foreach (var larva in babees) larva?.shadow?.Owner.SetActive(false);
    }

    /// <summary>Every larva back at its kept place at scale one, its shadow opaque.</summary>
    public void ResetTransforms()
    {
        for (int i = 0; i < Count; i++)
        {
            if (babees[i] is not { } larva) continue;
            larva.Transform.LocalPosition = orgLocalPos[i];
            larva.Transform.LocalScale = Vector3.One;
            if (larva.shadow is { } shadow) shadow.Alpha = 1f;
        }
    }

    protected override void OnCreate() => Source.SpatialBlend = 0f;
}
