using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;

namespace AmberLume.BoardElements;

/// <summary>
/// The object trees of the golem, the merger and the morph: their skeletons as child objects and the
/// art's timing (clip lengths in seconds) that the code plays and waits for.
/// </summary>
public static class GolemMergerMorphTemplates
{
    public const string GolemSkeleton = "Golem";

    /// <summary>One skeleton per merger stage (skins "empty", "half", "full"): the idle loop and the clips played between its loops.</summary>
    public const string MergerSkeleton = "Merger";

    /// <summary>The morph's butterfly: a skin per colour and "white".</summary>
    public const string ButterflySkeleton = "Butterfly";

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
        merger.emptyStage = Stage(root, "emptyStage", "empty", "wiggle", "blink");
        merger.halfFullStage = Stage(root, "halfFullStage", "half", "wiggle", "bounce");
        merger.collectableStage = Stage(root, "collectableStage", "full", "bounce");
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

    private static Merger.Stage Stage(SceneObject root, string name, string skin, params string[] randomIdles) => new()
    {
        spine = ElementTemplates.Skeleton(root.Transform, name, MergerSkeleton, skin),
        mainIdleAnimation = "idle",
        randomIdleAnimations = [.. randomIdles],
    };
}
