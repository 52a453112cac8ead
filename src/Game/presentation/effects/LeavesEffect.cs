using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// The full-screen leaves that cover a change of screen after a won level: the leaves fly in (frames
/// 0–23 of the skeleton's "animation", at 30 frames a second), hold while the caller's
/// <see cref="Parameters.Wait"/> is set, then clear (frames 38–62). They are drawn at double size
/// when the screen is wider than tall. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class LeavesEffect : SpawnedEffect
{
    /// <summary>The caller's handle: clear <see cref="Wait"/> to let the leaves go.</summary>
    public sealed class Parameters
    {
        public bool Wait { get; set; } = true;
    }

    public const string Animation = "animation";
    public const int InFrom = 0, InTo = 23, OutFrom = 38, OutTo = 62;

    public SkeletonAnimation? spine;
    public Transform? scaler;

    /// <summary>The frame ranges played, in order (for tests and logs).</summary>
    public List<(int From, int To)> Played { get; } = [];

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        var p = parameters.Length > 0 ? parameters[0] as Parameters : null;
        Played.Clear();
        var logic = new Fiber(PlayLogic(p ?? new Parameters { Wait = false }), FiberBucket.Manual);
        while (true)
        {
            logic.Step();
            if (logic.IsTerminated) yield break;
            var screen = Owner.Runtime.Screen;
            if (scaler is not null) scaler.LocalScale = screen.Width > screen.Height ? new Vector3(2f, 2f, 2f) : Vector3.One;
            yield return null;
        }
    }

    private IEnumerator PlayLogic(Parameters p)
    {
        yield return PlayFrames(InFrom, InTo);
        while (p.Wait) yield return null;
        yield return PlayFrames(OutFrom, OutTo);
    }

    private IEnumerator PlayFrames(int start, int end)
    {
        Played.Add((start, end));
        yield return SpineExtensions.PlayTimeline(spine, Animation, start / 30f, end / 30f, (end - start) / 30f);
        spine?.ClearTrack(0);
    }
}
