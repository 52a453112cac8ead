using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// One larva of the band. It sings its voice track from the audio source on its object and, every
/// frame, measures how loud that voice is (the root of the sum of squares of the last 1024 samples it
/// played) and turns it into motion and a face: it stretches up to (0.8, 1.3, 1) × its rest scale,
/// tilts, and opens its mouth while it sings loudly. Its colour picks the face rules; the slots of its
/// skeleton are switched through <see cref="Face"/>. With sound effects off its voice never starts, so it stops
/// singing at its first frame and stands still. The lower-case fields are template data names.
/// Main thread only.
/// </summary>
[RequireComponent(typeof(AudioSource))]
public sealed class SingingBabee : Component
{
    /// <summary>Samples read per frame for the level.</summary>
    public const int SampleCount = 1024;

    /// <summary>Levels below this leave the loudness and the face as they are.</summary>
    public const float SilenceLevel = 0.015f;

    public const string SingAnimation = "sing";

    public float rotateFactor = 5f;
    public float moveFactor;
    public float threshold;
    public float highThreshold;
    public float jerky = 10f;
    public MatchFlag pieceColor = MatchFlag.NotMatchable;
    public SkeletonAnimation? anim;
    public Transform? squashAndStretch;
    public UIWidget? shadow;

    public bool isOverThreshold;
    public float orgScale = 1f;
    public float actualRms;
    public bool isPlaying;

    /// <summary>Authored with the larva; not read.</summary>
    public Curve singingCurveNoSound = new();

    [NonSerialized] public readonly float[] soundData = new float[SampleCount];

    [NonSerialized] private AudioSource? _source;

    [NonSerialized] private ILarvaFace? _face;

    /// <summary>
    /// Where the face rules show their attachments: the slots of <see cref="anim"/>'s skeleton unless
    /// another face is given; nothing changes on the face with neither.
    /// </summary>
    public ILarvaFace? Face
    {
        get => _face ??= anim is { } skeleton ? new SkeletonFace(skeleton) : null;
        set => _face = value;
    }

    /// <summary>The part that is scaled and tilted: <see cref="squashAndStretch"/> when set, else the larva itself.</summary>
    public Transform AnimatableRoot => squashAndStretch ?? Transform;

    public AudioSource Source => _source ??= GetComponent<AudioSource>()!;

    /// <summary>The level measured in the last frame (0 while the voice is silent).</summary>
    public float LastLevel { get; private set; }

    protected override void OnStart()
    {
        Source.SpatialBlend = 0f;
        orgScale = AnimatableRoot.LocalScale.X;
    }

    public void StartSinging()
    {
        isPlaying = true;
        anim?.ClearTrack(0);
        anim?.SetAnimation(0, SingAnimation, true);
        if (SoundEffectsOn) Source.Play();
        else Source.Mute = true;
    }

    public void StopSinging()
    {
        isPlaying = false;
        Source.Stop();
        anim?.SetAnimation(0, SingAnimation, true);
        Transform.LocalScale = Vector3.One;
        if (squashAndStretch is not null) squashAndStretch.LocalScale = Vector3.One;
    }

    /// <summary>
    /// A stand-in level for a silent larva: the shared "no sound" singing curve at the time since the scene
    /// loaded plus the colour's phase; the smoothed level moves towards it as a heard one would.
    /// </summary>
    public float EmulateSound()
    {
        float phase = pieceColor.value switch
        {
            "Yellow" => 0.2f,
            "Red" => 0f,
            "Pink" => 0.6f,
            "Green" => 0.35f,
            _ => float.NaN,
        };
        var curve = CurvesDatabase.Instance?.SingingCurveNoSound;
        float time = float.IsNaN(phase) ? 0f : (float)Owner.Runtime.Clock.TimeSinceLevelLoad + phase;
        float value = curve?.Evaluate(time) ?? 0f;
        actualRms += (value - actualRms) * Owner.Runtime.Clock.DeltaTime * jerky;
        return value;
    }

    /// <summary>Reads the last <see cref="SampleCount"/> samples the voice played and answers the root of the sum of their squares.</summary>
    public float MeasureLevel()
    {
        Source.GetOutputData(soundData, 0);
        var lanes = System.Numerics.Vector<float>.Count;
        var sums = System.Numerics.Vector<float>.Zero;
        int i = 0;
        for (; i + lanes <= soundData.Length; i += lanes)
        {
            var v = new System.Numerics.Vector<float>(soundData, i);
            sums += v * v;
        }
        float sum = System.Numerics.Vector.Sum(sums);
        for (; i < soundData.Length; i++) sum += soundData[i] * soundData[i];
        return MathF.Sqrt(sum);
    }

    protected override void OnUpdate()
    {
        var source = Source;
        if (!source.IsPlaying)
        {
            if (isPlaying) StopSinging();
            if (!SoundEffectsOn) return;
        }

        float level = 0f;
        if (source.IsPlaying)
        {
            level = MeasureLevel();
            actualRms += (level - actualRms) * Owner.Runtime.Clock.DeltaTime * jerky;
        }
        LastLevel = level;

        float d = Math.Clamp(actualRms * moveFactor, 0f, 1f);
        var root = AnimatableRoot;
        root.LocalScale = new Vector3(orgScale * (1f - 0.2f * d), orgScale * (1f + 0.3f * d), orgScale);
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, actualRms * rotateFactor * (MathF.PI / 180f));

        if (level < SilenceLevel) return;
        bool loud = level > threshold;
        if (loud)
        {
            isOverThreshold = true;
        }
        else
        {
            // A quiet stretch ends the looping "sing" clip until the next start.
            anim?.ClearTrack(0);
            isOverThreshold = false;
        }
        ShowFace(loud, level);
    }

    private void ShowFace(bool loud, float level)
    {
        var face = Face;
        switch (pieceColor.value)
        {
            case "Yellow":
                face?.SetAttachment("eyes", "eyes open");
                face?.SetAttachment("pupil012", "pupil01");
                face?.SetAttachment("pupil022", "pupil02");
                face?.SetAttachment("mouth open2", loud ? "mouth open" : null);
                face?.SetAttachment("mouth closed2", loud ? null : "mouth closed");
                break;
            case "Pink":
                if (loud)
                {
                    if (level > highThreshold)
                    {
                        anim?.ClearTracks();
                        face?.SetAttachment("eyes closed", "eyes closed");
                    }
                    face?.SetAttachment("mund_lukket", "mund_open");
                }
                else
                {
                    face?.SetAttachment("mund_lukket", "mund_lukket");
                    face?.SetAttachment("eyes closed", null);
                }
                break;
            case "Green":
                face?.SetAttachment("eyes_open", "eyes_open");
                face?.SetAttachment("eye_closed", null);
                face?.SetAttachment("mund_open", loud ? "mund_open" : null);
                face?.SetAttachment("mund_lukket copy", loud ? null : "mund_lukket copy");
                break;
            case "Red":
                face?.SetAttachment("eyes_closed2", "eyes_open");
                if (loud) anim?.ClearTracks();
                face?.SetAttachment("mund012", loud ? "mund02" : "mund01");
                break;
        }
    }

    private static bool SoundEffectsOn => AudioManager.Instance?.SoundEffectsActive ?? true;

    /// <summary>The face rules on the larva skeleton's own slots; a slot or attachment the art lacks changes nothing.</summary>
    private sealed class SkeletonFace(SkeletonAnimation animation) : ILarvaFace
    {
        public void SetAttachment(string slot, string? attachment) => animation.Skeleton?.SetAttachment(slot, attachment);
    }
}
