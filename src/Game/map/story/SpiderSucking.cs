using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map.Story;

/// <summary>
/// The spider with the straw in the queen's hall: the queen and the spider cry out, the queen's
/// speech bubble shows, and the spider jumps along its nodes out of the hall. The last jump closes the
/// intro behind a fade to opaque. n nodes make n − 1 jumps; the first is the initial one ("Jump2").
/// A jump whose duration is 0 or below lands at once.
/// </summary>
[Serializable]
public sealed class SpiderSucking : StoryState
{
    public const string InitialJump = "Jump2", LaterJump = "Jump";

    /// <summary>Seconds of skeleton clip an initial and a later jump play.</summary>
    public const float InitialJumpClipEnd = 1.3f, LaterJumpClipEnd = 1.0666667f;

    public const float CryDelay = 2.866f, BubbleDelay = 0.7f, JumpDelay = 2.934f, CloseAtShareOfLastJump = 0.4f;

    public StoryIntroView? introView;
    public SoundDefinition? music;
    public SkeletonAnimation? spider;
    public SkeletonAnimation? straw;
    public Transform? spiderTransform;
    public Curve? scaleCurve;
    public float jumpDuration = 1f;
    public float jumpDurationSubtraction;
    public List<Transform> nodes = [];
    public Curve? movementCurve;
    public Curve? movementCurveFirstJump;
    public SoundDefinition? queenSound;
    public SoundDefinition? spiderSound;
    public SceneObject? speechBubble;
    public SkeletonAnimation? queen;

    public override void Enter()
    {
        base.Enter();
        AudioManager.Instance?.SetMusic(music, false);
        speechBubble?.SetActive(false);
    }

    public override IEnumerator Logic()
    {
        yield return FiberHelper.Wait(CryDelay);
        queenSound?.Play();
        spiderSound?.Play();
        yield return FiberHelper.Wait(BubbleDelay);
        speechBubble?.SetActive(true);
        yield return FiberHelper.Wait(JumpDelay);
        straw?.ClearTracks();
        spider?.ClearTracks();
        yield return Jumps();
    }

    /// <summary>The jumps between the nodes, the last side by side with the close of the intro.</summary>
    public IEnumerator Jumps()
    {
        int count = nodes.Count - 1;
        for (int i = 0; i < count; i++)
        {
            float duration = JumpDurationAt(i);
            var jump = Jump(nodes[i], nodes[i + 1], duration, initial: i == 0);
            if (i < count - 1)
            {
                yield return jump;
                continue;
            }
            yield return FiberHelper.RunParallel(jump, FiberHelper.RunSerial(
                FiberHelper.Wait(CloseAtShareOfLastJump * duration),
                FadeToOpaque(),
                FiberHelper.RunDelayed(0f, () => introView?.CloseView())));
        }
    }

    /// <summary>The duration of jump <paramref name="i"/>: the first lasts <see cref="jumpDuration"/>, each later one <see cref="jumpDurationSubtraction"/> less.</summary>
    public float JumpDurationAt(int i) => jumpDuration - jumpDurationSubtraction * i;

    private static IEnumerator FadeToOpaque()
    {
        if (UIViewManager.Current is { } views) yield return views.FadeCameraFrontFill(1f, 0f, 0);
    }

    private IEnumerator Jump(Transform from, Transform to, float duration, bool initial)
    {
        if (spiderTransform is not { } target) yield break;
        var start = from.Position;
        var end = to.Position;
        var startScale = from.LocalScale;
        var endScale = to.LocalScale;
        if (duration <= 0f)
        {
            target.Position = new Vector3(end.X, end.Y, target.Position.Z);
            target.LocalScale = endScale;
            yield break;
        }
        yield return FiberHelper.RunParallel(
            SpineExtensions.PlayTimeline(spider, initial ? InitialJump : LaterJump, 0f, initial ? InitialJumpClipEnd : LaterJumpClipEnd, duration),
            FiberAnimation.Animate(duration, initial ? movementCurveFirstJump : movementCurve, t =>
            {
                t = Math.Clamp(t, 0f, 1f);
                target.Position = new Vector3(start.X + t * (end.X - start.X), start.Y + t * (end.Y - start.Y), target.Position.Z);
                target.LocalScale = Vector3.Lerp(startScale, endScale, t);
            }, false));
    }
}
