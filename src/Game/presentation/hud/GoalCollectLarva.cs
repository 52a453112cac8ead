using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// The objective of collecting larvae: as an objective it waits off the right edge of the screen; its
/// animation brings it in and slides each larva in from the right, one after another, then shows the
/// shimmer. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class GoalCollectLarva : LevelGoalBase
{
    public SceneObject? shimmer;

    /// <summary>Template path of the box shown with the larvae.</summary>
    public string? boxPrefab;

    public List<Transform> babees = [];

    public override void InitAsObjective()
    {
        base.InitAsObjective();
        shimmer?.SetActive(false);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(Owner.Runtime.Screen.Width + 500f, p.Y, p.Z);
    }

    public override void PlayObjectiveAnimation() => animFiber.Start(ObjectiveAnimation());

    private IEnumerator ObjectiveAnimation()
    {
        yield return FiberHelper.Wait(0.5f);
        var steps = new List<IEnumerator>();
        float offscreen = Owner.Runtime.Screen.Width + 200f;
        foreach (var larva in babees)
        {
            var rest = larva.LocalPosition;
            var from = new Vector3(offscreen, rest.Y, rest.Z);
            larva.LocalPosition = from;
            larva.Owner.SetActive(true);
            steps.Add(FiberHelper.RunSerial(FiberAnimation.MoveLocalTransform(larva, from, rest, null, 0.2f), FiberHelper.Wait(0.1f)));
        }
        Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        yield return FiberHelper.RunSerial(steps);
        shimmer?.SetActive(true);
    }
}
