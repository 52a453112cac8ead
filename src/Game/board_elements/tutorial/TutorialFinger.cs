using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The pointing finger of a tutorial step. The step view only places it and shows or hides it; a path
/// animation (<see cref="StartAnimation"/>) taps at each point in turn. The lower-case fields are
/// template data names. Main thread only.
/// </summary>
public sealed class TutorialFinger : Component
{
    /// <summary>Seconds from one point of a path to the next.</summary>
    public const float SecondsPerPoint = 0.8f;

    public Fiber animFiber = new(FiberBucket.Update);
    public bool paused;
    public SkeletonAnimation? spineAnim;

    /// <summary>Shows the finger at the first of <paramref name="path"/>'s world positions and taps along it, looping.</summary>
    public void StartAnimation(IReadOnlyList<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        paused = false;
        Owner.SetActive(true);
        if (path.Count == 0) return;
        Transform.Position = path[0];
        animFiber.Start(FollowPath(path));
    }

    public void StopAnimation()
    {
        animFiber.Terminate();
        Owner.SetActive(false);
    }

    private IEnumerator FollowPath(IReadOnlyList<Vector3> path)
    {
        for (int i = 0; ; i = (i + 1) % path.Count)
        {
            Transform.Position = path[i];
            spineAnim.PlayAnimation(0, "Tap", loop: false);
            float t = 0f;
            while (t < SecondsPerPoint)
            {
                if (!paused) t += Time.DeltaTime;
                yield return null;
            }
        }
    }

    protected override void OnDestroy() => animFiber.Terminate();
}
