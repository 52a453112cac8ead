using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;

namespace AmberLume.BoardElements;

/// <summary>
/// The object trees of the power pieces: their named parts as child objects, and the timing of their
/// art (clip lengths, skins) authored here. The sprites and meshes are added by the board presentation.
/// </summary>
public static class PowerTemplates
{
    /// <summary>The queen colours the art has skins for; the activation look writes purple in lower case.</summary>
    public static readonly string[] QueenSkins = ["Red", "Green", "Blue", "Yellow", "Pink", "Purple"];

    /// <summary>The rocket bee: the idle loop and the fidgets played between stretches of it.</summary>
    public const string RocketSkeleton = "Rocket";

    /// <summary>The bomb bee; the smash, played at 1.5 times speed, lasts about as long as the wait before the blast.</summary>
    public const string BombSkeleton = "Bomb";

    /// <summary>The queen, a skin per colour in <see cref="QueenSkins"/>.</summary>
    public const string QueenSkeleton = "Queen";

    /// <summary>The queen that jumps out as the wizard goes off; its purple skin is written "purple".</summary>
    public const string QueenEffectSkeleton = "QueenEffect";

    public static void BuildRocket(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rocket = root.AddComponent<PowerRocket>();
        rocket.comboShimmer = Shimmer(root);
        rocket.spine = ElementTemplates.Skeleton(root.Transform, "spine", RocketSkeleton);
        rocket.idleAnimation = "Idle";
        rocket.randomIdleAnimations = ["Idle_Look", "Idle_Wiggle"];
        rocket.minMaxTimeBetweenIdleAnimations = new(3f, 6f);
    }

    public static void BuildBomb(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bomb = root.AddComponent<PowerBomb>();
        bomb.comboShimmer = Shimmer(root);
        bomb.spine = ElementTemplates.Skeleton(root.Transform, "spine", BombSkeleton);
    }

    public static void BuildWizard(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var wizard = root.AddComponent<PowerMagic>();
        wizard.comboShimmer = Shimmer(root);
        var normal = SceneObject.Create("normalState", root.Transform);
        wizard.normalState = normal;
        wizard.spine = ElementTemplates.Skeleton(normal.Transform, "spine", QueenSkeleton);
        var effect = SceneObject.Create("effectState", root.Transform);
        wizard.effectState = effect;
        wizard.effectQueen = ElementTemplates.Skeleton(effect.Transform, "effectQueen", QueenEffectSkeleton);
        var crown = SceneObject.Create("crownPivot", wizard.effectQueen.Transform);
        crown.Transform.LocalPosition = new System.Numerics.Vector3(0f, 60f, 0f);
        wizard.crownPivot = crown.Transform;
        wizard.crownGlowParticleEffect = BoardParticles.Burst(crown.Transform, "crownGlowParticleEffect", BoardParticles.Sparkle, 12, new Color(1f, 0.9f, 1f, 1f), speed: 90f, size: 18f);
        // Up fast, a little past the top, and settle.
        wizard.jumpCurve = new Curve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.7f, 1.08f), new Keyframe(1f, 1f));
        effect.SetActive(false);
    }

    private static SceneObject Shimmer(SceneObject root)
    {
        var shimmer = SceneObject.Create("comboShimmer", root.Transform);
        shimmer.SetActive(false);
        return shimmer;
    }
}
