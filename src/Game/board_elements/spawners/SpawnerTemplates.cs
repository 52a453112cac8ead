using AmberLume.Engine;

namespace AmberLume.BoardElements;

/// <summary>The object tree of the frog: a shake pivot holding its skeleton.</summary>
public static class SpawnerTemplates
{
    /// <summary>The frog's skeleton: its idles by charge and its spit.</summary>
    public const string FrogSkeleton = "Frog";

    public static void BuildFrog(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var pivot = ElementTemplates.Child(root.Transform, "shakePivot");
        var frog = root.AddComponent<BubbleSpawner>();
        frog.shakePivot = pivot.Transform;
        frog.frog = ElementTemplates.Skeleton(pivot.Transform, "frog", FrogSkeleton);
    }
}
