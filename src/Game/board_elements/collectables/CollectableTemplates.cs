using AmberLume.Engine;
using AmberLume.Presentation;

namespace AmberLume.BoardElements;

/// <summary>The object trees of the collectables the game's code animates, with the timing of their skeletons.</summary>
public static class CollectableTemplates
{
    /// <summary>The bush's skeleton: its idle sway and the shudder of a hit.</summary>
    public const string BushSkeleton = "Bush";

    /// <summary>The bush: a shake pivot holding its skeleton, and the spot above it where a collected goal piece appears.</summary>
    public static void BuildBush(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var pivot = ElementTemplates.Child(root.Transform, "shakePivot");
        var spine = ElementTemplates.Skeleton(pivot.Transform, "spine", BushSkeleton);
        var spawn = ElementTemplates.Child(root.Transform, "collectSpawnLocation");
        spawn.Transform.LocalPosition = new System.Numerics.Vector3(0f, 20f, 0f);
        var bush = root.AddComponent<EndlessCollector>();
        bush.bush = spine;
        bush.shakePivot = pivot.Transform;
        bush.collectSpawnLocation = spawn.Transform;
    }
}
