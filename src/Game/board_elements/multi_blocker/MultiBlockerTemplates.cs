using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;

namespace AmberLume.BoardElements;

/// <summary>The flower's object tree: its face, one petal per colour, the shimmer, and the timing of their skeletons.</summary>
public static class MultiBlockerTemplates
{
    public const string FoldOutAnimation = "fold_out";

    /// <summary>The face: a rest pose, idle, hit and blossom clips.</summary>
    public const string FaceSkeleton = "FlowerFace";

    /// <summary>A petal: its fold-out, and the timeline the blossom drives.</summary>
    public const string PetalSkeleton = "FlowerPetal";

    public static void BuildFlower(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var face = ElementTemplates.Skeleton(root.Transform, "face", FaceSkeleton);
        var petals = new MultiBlocker.Petal[MatchFlag.AllColors.Count];
        for (int i = 0; i < petals.Length; i++)
        {
            var color = MatchFlag.AllColors[i];
            var spine = ElementTemplates.Skeleton(root.Transform, "petal" + color.value, PetalSkeleton, color.value);
            petals[i] = new MultiBlocker.Petal { color = color, spine = spine, foldOutAnimation = FoldOutAnimation };
        }
        var shimmer = ElementTemplates.Child(root.Transform, "shimmer");
        shimmer.AddComponent<SpriteRenderer>();
        shimmer.SetActive(false);
        var flower = root.AddComponent<MultiBlocker>();
        flower.faceSpine = face;
        flower.stillAnimation = "still";
        flower.idleAnimations = ["idle_blink", "idle_look"];
        flower.hitAnimations = ["hit_01", "hit_02"];
        flower.removeAnimations = ["remove"];
        flower.petals = petals;
        flower.removalCurve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f));
        flower.shimmerScaleCurve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.4f), new Keyframe(1f, 0f));
        flower.shimmer = shimmer;
    }
}
