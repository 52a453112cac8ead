using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;

namespace AmberLume.BoardElements;

/// <summary>
/// The object trees of the golem, the merger and the morph: their skeletons as child objects and the
/// art's timing (clip lengths in seconds) that the code plays and waits for.
/// </summary>
public static class GolemMergerMorphTemplates
{
    public static readonly SkeletonData GolemSkeleton = SkeletonTiming.Of("Golem", (Golem.IdleClip, 2.4f), (Golem.LaughClip, 1.3f));

    /// <summary>One skeleton per merger stage: the idle loop and the clips played between its loops.</summary>
    public static readonly SkeletonData MergerSkeleton = SkeletonTiming.Of("Merger", ("idle", 2f), ("wiggle", 0.8f), ("blink", 0.4f), ("bounce", 0.7f));

    public static readonly SkeletonData ButterflySkeleton = SkeletonTiming.Of("Butterfly",
        [new SkeletonTiming.Clip(Morph.MorphClip, Morph.MorphDuration), new SkeletonTiming.Clip("idle", 1.6f)],
        [.. MatchFlag.AllColors.Select(static c => c.value!), Morph.FallbackArt]);

    public static void BuildGolem(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var golem = root.AddComponent<Golem>();
        golem.spine = ElementTemplates.Skeleton(root.Transform, "spine", GolemSkeleton);
    }

    public static void BuildMerger(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var merger = root.AddComponent<Merger>();
        merger.emptyStage = Stage(root, "emptyStage", "wiggle", "blink");
        merger.halfFullStage = Stage(root, "halfFullStage", "wiggle", "bounce");
        merger.collectableStage = Stage(root, "collectableStage", "bounce");
        merger.idleDurationRange = new System.Numerics.Vector2(2f, 5f);
    }

    public static void BuildMorph(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var morph = root.AddComponent<Morph>();
        morph.matchColor = MatchFlag.NotMatchable;
        morph.butterfly = ElementTemplates.Skeleton(root.Transform, "butterfly", ButterflySkeleton);
        foreach (var color in MatchFlag.AllColors)
        {
            string name = color.value!;
            morph.spriteNames.Add(new Morph.ColorToSprite
            {
                color = color,
                spriteName = "boardPieces_" + name.ToLowerInvariant() + "Morph_01",
                spineSkin = name,
            });
        }
    }

    private static Merger.Stage Stage(SceneObject root, string name, params string[] randomIdles) => new()
    {
        spine = ElementTemplates.Skeleton(root.Transform, name, MergerSkeleton),
        mainIdleAnimation = "idle",
        randomIdleAnimations = [.. randomIdles],
    };
}
