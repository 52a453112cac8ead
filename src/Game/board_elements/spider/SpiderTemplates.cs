using AmberLume.Engine;
using AmberLume.Presentation;

namespace AmberLume.BoardElements;

/// <summary>The object trees of the spider (skeleton, stunned stars, defeat timing) and of the web (its turnable picture).</summary>
public static class SpiderTemplates
{
    public const string SpiderSkeleton = "Spider";

    /// <summary>Seconds of the defeat flight and its ease: slow off the web, fast off the screen.</summary>
    public static Curve DeathCurve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1.2f, 1f, 1.6f, 0f));

    public static void BuildSpider(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var spider = root.AddComponent<Spider>();
        var spine = ElementTemplates.Skeleton(root.Transform, "spine", SpiderSkeleton);
        spider.spine = spine;
        var stars = SceneObject.Create("dizzyStars", root.Transform);
        stars.Transform.LocalPosition = new System.Numerics.Vector3(0f, 60f, 0f);
        stars.SetActive(false);
        spider.dizzyStars = stars;
        spider.deathCurve = DeathCurve();
    }

    public static void BuildWeb(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var web = root.AddComponent<Web>();
        web.sprite = SceneObject.Create("sprite", root.Transform).Transform;
    }
}
