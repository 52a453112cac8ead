using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>
/// The level events' skeletons in their views: the hunt's chest "Skeletons/TreasureHuntChest" ("rumble", "open",
/// "open cycle") and the climb's present "Skeletons/OneLifeChallengePresent" ("idle", "open").
/// </summary>
public static class LevelEventSkeletonViews
{
    public const string ChestPath = "Skeletons/TreasureHuntChest";
    public const string PresentPath = "Skeletons/OneLifeChallengePresent";
    public const string Rumble = "rumble", Open = "open", OpenCycle = "open cycle", Idle = "idle";

    /// <summary>The skeleton at <paramref name="path"/> under the parent, its root (the foot) at <paramref name="foot"/>, playing <paramref name="animation"/>.</summary>
    public static SkeletonAnimation On(UIElement parent, string path, Vector2 foot, float scale, string? animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = SceneObject.Create("Skeleton", parent.Transform);
        holder.Transform.LocalPosition = new Vector3(foot, -1f);
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var spine = SkeletonAnimation.AddToSceneObject(holder, parent.Owner.Runtime.Resources.Load<SkeletonData>(path));
        spine.loop = loop;
        spine.AnimationName = animation;
        return spine;
    }

    /// <summary>Plays <paramref name="animation"/> once and waits for its length.</summary>
    public static IEnumerator PlayOnce(SkeletonAnimation spine, string animation)
    {
        ArgumentNullException.ThrowIfNull(spine);
        var entry = spine.SetAnimation(0, animation, false);
        yield return FiberHelper.Wait(entry?.Animation.Duration ?? 0f);
    }
}
