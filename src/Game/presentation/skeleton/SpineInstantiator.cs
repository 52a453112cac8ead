using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>
/// The placeholder of skeleton templates: after making its instance it plays one of
/// <see cref="animationChoices"/>, drawn at random, on track 0 of the instance's skeleton (with
/// <see cref="loop"/>). Without choices the instance keeps its own animation. Main thread only.
/// </summary>
public class SpineInstantiator : Instantiator
{
    /// <summary>The clips to draw one from; empty leaves the instance's own.</summary>
    public List<string> animationChoices = [];

    public bool loop;

    public override void CreateInstance()
    {
        base.CreateInstance();
        if (GetPrefab() is null || animationChoices.Count == 0 || Instance is not { } instance) return;
        var skeleton = instance.GetComponent<SkeletonAnimation>() ?? instance.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        string choice = animationChoices[EngineRandom.Shared.Range(0, animationChoices.Count)];
        skeleton.PlayAnimation(0, choice, loop);
    }
}
